using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlideWash.Desktop.Audio;

/// <summary>
/// Holds the sound device's mixing to the clock. A real device takes a period of sound when it has
/// played one, so its mixing thread waits there; a device that takes data as fast as it is given (a null
/// device, some virtual ones) would have that thread mix without pause and keep a core busy, which the
/// drawing needs. After each period mixed this naps, for about as long as the period lasts, while the mix
/// is more than <see cref="AheadSeconds"/> ahead of the clock.
/// <para>
/// The device's own rate is not told, so the sound mixed is counted as if it were played at
/// <see cref="FastestRate"/>: that never counts more sound than there is, so a nap only comes while more
/// than <see cref="AheadSeconds"/> of sound is already waiting in the device, and a real device never runs
/// dry for it (at its usual 44.1 or 48 kHz it waits for the device first and never naps). A device that
/// takes data at once is then mixed for at about four times its real rate, a sliver of a core.
/// </para>
/// </summary>
internal sealed class MixPace
{
    /// <summary>The fastest rate a sound device plays at, as far as the pace counts.</summary>
    public const int FastestRate = 192_000;

    /// <summary>How far ahead of the clock the mix may run before it naps.</summary>
    public const double AheadSeconds = 0.1;

    private long _since;
    private double _mixed;

    /// <summary>
    /// A period of <paramref name="frames"/> has been mixed at <paramref name="nowTicks"/> (<see cref="Stopwatch"/>
    /// ticks): how long to nap now, in seconds (0: none).
    /// </summary>
    public double Mixed(uint frames, long nowTicks)
    {
        if (_since == 0) _since = nowTicks;
        _mixed += frames / (double)FastestRate;
        var ahead = _mixed - (nowTicks - _since) / (double)Stopwatch.Frequency;
        // Behind the clock (a device slower than the count, or a thread that did not get a core for a
        // while): counted afresh from here, so no burst of mixing follows to catch up.
        if (ahead < 0)
        {
            _since = nowTicks;
            _mixed = 0;
            return 0;
        }
        // Naps left out while the sound's thread called the device are not made up later: the count keeps at
        // most one period past the limit, so a nap is never longer than the period just mixed (the library's
        // lock is held meanwhile, see Calling, and a long nap would keep the game's sound thread waiting).
        var period = frames / (double)FastestRate;
        if (ahead > AheadSeconds + period)
        {
            _mixed -= ahead - (AheadSeconds + period);
            ahead = AheadSeconds + period;
        }
        return ahead > AheadSeconds ? ahead - AheadSeconds : 0;
    }

    private static readonly MixPace Device = new();

    /// <summary>
    /// Set while the sound's thread is calling the device. The mix naps holding the library's lock, and
    /// would come back for it before a thread woken to take it could: so it does not nap meanwhile.
    /// </summary>
    private static volatile bool s_called;

    /// <summary>Around the sound's thread's calls to the device: the mix does not nap meanwhile.</summary>
    public static void Calling(bool calling) => s_called = calling;

    private static bool s_attached;

    /// <summary>Paces the open sound device's mixing from now on (once: the library would call a second one too).</summary>
    public static unsafe void Attach()
    {
        if (s_attached) return;
        s_attached = true;
        AttachAudioMixedProcessor(&AfterMix);
    }

    /// <summary>Lets the device's mixing go unpaced (before the device closes).</summary>
    public static unsafe void Detach()
    {
        if (!s_attached) return;
        s_attached = false;
        DetachAudioMixedProcessor(&AfterMix);
    }

    /// <summary>Called by the sound library on the device's thread after each period is mixed.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void AfterMix(void* samples, uint frames)
    {
        var nap = Device.Mixed(frames, Stopwatch.GetTimestamp());
        if (nap > 0 && !s_called) Thread.Sleep(TimeSpan.FromSeconds(nap));
    }

    // The binding declares these with a managed delegate; the library takes a plain C function.
    [DllImport(Raylib.NativeLibName, EntryPoint = "AttachAudioMixedProcessor")]
    private static extern unsafe void AttachAudioMixedProcessor(delegate* unmanaged[Cdecl]<void*, uint, void> processor);

    [DllImport(Raylib.NativeLibName, EntryPoint = "DetachAudioMixedProcessor")]
    private static extern unsafe void DetachAudioMixedProcessor(delegate* unmanaged[Cdecl]<void*, uint, void> processor);
}
