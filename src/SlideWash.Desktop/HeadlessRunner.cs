/*
 * Steps one session by a constant 1/Fps seconds, asking the script before each frame whether to go
 * on, until the script ends, it fails or game time reaches the limit.
 */
using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>The frame loop without a window: a fixed step, no audio device, as fast as it goes.</summary>
internal static class HeadlessRunner
{
    public static int Run(RunOptions options, string? scriptText, GameLog log)
    {
        var session = Program.CreateSession(options, log, new SilentAudio(), adThreads: false);
        session.Boot(options.Scene);
        var dt = 1f / options.Fps;
        var limit = options.Seconds;
        var script = scriptText is null ? null : new ScriptRunner(scriptText, session);
        if (script is null && limit is null)
        {
            Console.Error.WriteLine("headless without --script runs until --seconds; none given, so it stops now");
            return 0;
        }
        var stats = options.Stats ? new FrameStats() : null;
        try
        {
            while (true)
            {
                // Tested before the script and the frame, so a limit of 0 plays no frame; the 1e-9
                // stops rounding just under the limit from costing an extra frame.
                if (limit is { } l && session.World.TimeExact >= l - 1e-9) break;
                if (script is not null && !script.Next()) break;
                var loads = session.World.ScenesLoaded;
                stats?.BeginFrame();
                session.RunFrame(dt);
                // The scene number is passed only when this frame raised or changed the load
                // count, else -1.
                stats?.EndUpdate(session.World.TimeExact, session.World.ScenesLoaded != loads ? session.World.CurrentScene : -1);
            }
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine(e.ToString());
            // A script failure leaves here, so no stats line is printed.
            return 2;
        }
        if (stats is not null) Console.WriteLine(stats.ToJson());
        return 0;
    }
}
