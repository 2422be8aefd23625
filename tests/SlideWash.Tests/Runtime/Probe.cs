/*
 * Supplies behaviours that write down what happens to them, so runtime tests can check the order
 * and time of messages and routines. Probe logs plain messages and a counted routine; RestartProbe
 * logs endless ones.
 */
using SlideWash.Platform;

namespace SlideWash.Tests.Runtime;

/// <summary>A behaviour that records the messages it receives (for runtime tests).</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Set by name from a behaviour's "fields" in a scene file; sound needs the named object to
    /// have a SoundSource.
    /// </summary>
    public SceneObject? target;
    public SoundSource? sound;

    public List<string> Received { get; } = new();
    public List<double> At { get; } = new();

    public void Ping() => Note("Ping");
    public List<object?> Arguments { get; } = new();

    public void PingWith(object? argument)
    {
        Arguments.Add(argument);
        Note("PingWith");
    }
    /// <summary>
    /// The second note shows that the handler runs to its end after asking for a load.
    /// </summary>
    public void Load1() { Note("Load1"); World.LoadScene(1); Note("after load request"); }

    /// <summary>
    /// Adds to both lists together, so At[i] is the time of Received[i].
    /// </summary>
    private void Note(string what)
    {
        Received.Add(what);
        At.Add(World.TimeExact);
    }

    /// <summary>
    /// Waits before it notes, so with 0.5 and 3 the ticks fall at 0.5, 1.0 and 1.5.
    /// </summary>
    public IEnumerator<Wait> Ticks(float every, int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return new Wait(every);
            Note("tick");
        }
    }
}

/// <summary>Routines that run for ever, started over with a fresh iterator or with <see cref="Wait.Restart"/>.</summary>
public sealed class RestartProbe : Behaviour
{
    public List<string> Heard { get; } = new();

    private void Note(string what) => Heard.Add($"{what} @{World.TimeExact:0.000}");

    /// <summary>
    /// Its last step starts a new iterator with the same arguments and then this one ends, so one
    /// routine stays alive per tag.
    /// </summary>
    public IEnumerator<Wait> Fresh(string tag, float first, float second)
    {
        yield return new Wait(first);
        Note(tag + " first");
        yield return new Wait(second);
        Note(tag + " second");
        StartRoutine(Fresh(tag, first, second));
    }

    public IEnumerator<Wait> Looped(string tag, float first, float second)
    {
        while (true)
        {
            yield return new Wait(first);
            Note(tag + " first");
            yield return new Wait(second);
            Note(tag + " second");
            // Starts the routine over without making a new iterator; the loop carries on from its
            // top.
            yield return Wait.Restart;
        }
    }

    public IEnumerator<Wait> Every(string tag, float seconds)
    {
        while (true)
        {
            yield return new Wait(seconds);
            Note(tag);
        }
    }
}
