namespace SlideWash.Desktop.Audio;

/// <summary>
/// Voice handles that stay unique after their slot is reused: the slot is in the low bits, a running
/// serial above. A late Stop for a voice that has ended (its slot now playing something else) does
/// nothing. Handles are always positive: the game treats 0 and below as "no voice".
/// </summary>
internal sealed class VoiceHandles
{
    public const int SlotBits = 6;
    public const int Slots = 1 << SlotBits;

    private readonly int[] _current = new int[Slots];
    private int _serial;

    public int Issue(int slot)
    {
        _serial = _serial >= (int.MaxValue >> SlotBits) ? 1 : _serial + 1;
        var handle = (_serial << SlotBits) | slot;
        _current[slot] = handle;
        return handle;
    }

    /// <summary>The slot a handle names while it is still that slot's voice, else -1.</summary>
    public int SlotOf(int handle)
    {
        if (handle <= 0) return -1;
        var slot = handle & (Slots - 1);
        return _current[slot] == handle ? slot : -1;
    }

    public void Retire(int slot) => _current[slot] = 0;
}
