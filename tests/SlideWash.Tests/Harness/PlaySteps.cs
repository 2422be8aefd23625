using Xunit.Sdk;

namespace SlideWash.Tests.Harness;

/// <summary>
/// The steps of a play test, each with a name, so that a failure says where the play had got to:
/// <c>wash 4, after the brush: Button_3 should pulse</c> rather than <c>Expected: True, Actual: False</c>.
/// <code>
/// var play = new PlaySteps("wash 4");
/// play.Run("the sucker", () => game.Script(sucker));
/// play.At("after the sucker").Check(pulses, "Button_2 should pulse");
/// </code>
/// </summary>
public sealed class PlaySteps(string play)
{
    /// <summary>The step the play is at, or null before the first.</summary>
    public string? Step { get; private set; }

    /// <summary>The play and its step, as a failure starts.</summary>
    public string Where => Step is null ? play : $"{play}, {Step}";

    /// <summary>From here on, failures are reported at this step.</summary>
    public PlaySteps At(string step)
    {
        Step = step;
        return this;
    }

    /// <summary>
    /// Runs the step: an assertion that fails in it, or a script error, is reported with the play and the
    /// step in front of its own message.
    /// </summary>
    public void Run(string step, Action action)
    {
        At(step);
        try { action(); }
        catch (XunitException e) { throw new XunitException($"{Where}: {e.Message}", e); }
        catch (ScriptException e) { throw new XunitException($"{Where}: {e}", e); }
    }

    /// <summary>Runs the step and returns what it gives back (the dump lines of a script, say).</summary>
    public T Run<T>(string step, Func<T> action)
    {
        var result = default(T)!;
        Run(step, () => { result = action(); });
        return result;
    }

    /// <summary>Fails, at this step, with what should have held: "Button_3 should pulse".</summary>
    public void Check(bool condition, string expectation)
    {
        if (!condition) throw new XunitException($"{Where}: {expectation}");
    }

    /// <summary>Fails, at this step, unless actual is expected: "the scene should be 5, is 4".</summary>
    public void Same<T>(T expected, T actual, string what)
    {
        if (!EqualityComparer<T>.Default.Equals(expected, actual)) throw new XunitException($"{Where}: {what} should be {expected}, is {actual}");
    }
}
