using SlideWash.Platform;

namespace SlideWash.Game.GrownUps;

/// <summary>
/// Counts play time against the grown-ups' limit, by a clock it is given (the window's real time; a
/// fake one in tests). Time counts only while it is told it is counting: the game in front and not
/// held still (under the gate, the grown-ups' corner or an ad). A step longer than
/// <see cref="LongestStep"/> (the computer slept) counts as that much.
/// </summary>
public sealed class PlayTimeLimit(IPlayClock clock)
{
    public const double LongestStep = 1.0;

    private double _last = double.NaN;
    private bool _counting;

    /// <summary>Seconds of play counted since the limit was set or play was let go on.</summary>
    public double Played { get; private set; }

    /// <summary>The limit in minutes; 0 is none.</summary>
    public int Minutes { get; private set; }

    public bool RunOut => Minutes > 0 && Played >= Minutes * 60.0;

    /// <summary>A new limit (or none); the count starts again.</summary>
    public void Set(int minutes)
    {
        Minutes = minutes;
        Restart();
    }

    /// <summary>The grown-up lets play go on: a whole new stretch of the limit.</summary>
    public void Restart() => Played = 0;

    /// <summary>Reads the clock: the time since the last reading counts when both then and now were counting.</summary>
    public void Tick(bool counting)
    {
        var now = clock.Seconds;
        if (counting && _counting && !double.IsNaN(_last)) Played += Math.Clamp(now - _last, 0.0, LongestStep);
        _last = now;
        _counting = counting;
    }
}

/// <summary>A clock of the game's own frames (real seconds, whether the game is held still or not), for runs without a real clock.</summary>
public sealed class FrameClock : IPlayClock
{
    public double Seconds { get; private set; }

    public void Advance(float seconds) => Seconds += seconds;
}
