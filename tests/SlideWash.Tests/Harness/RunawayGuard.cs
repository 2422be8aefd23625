using System.Diagnostics;
using System.Reflection;
using Xunit.Sdk;

[assembly: SlideWash.Tests.Harness.RunawayGuard]

namespace SlideWash.Tests.Harness;

/// <summary>
/// Stops a test that runs away (a loop that never ends, memory that only grows) within seconds,
/// so that a broken build of the game, such as a change made by the mutation tool, cannot take the
/// machine. Set on the whole test assembly, it marks each test's start and end; a watch thread ends
/// the test process, naming the test, once one test has run <see cref="TimeLimit"/> or the live
/// managed memory passes <see cref="MemoryLimit"/>. A test process cannot stop one test alone, so the
/// whole process goes: the test run reports it as crashed, which fails it. The harness's frame
/// stepping also counts the frames of each test and fails it past <see cref="FrameLimit"/>, which
/// ends a wait for something that never comes with an ordinary failure.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class RunawayGuardAttribute : BeforeAfterTestAttribute
{
    /// <summary>The longest any one test may run; the slowest (a window test) takes about 16 s alone.</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(60);

    /// <summary>The most live managed memory the test process may hold; no test of the suite holds more than 400 MB.</summary>
    public const long MemoryLimit = 1L << 30;

    /// <summary>The most frames one test may step through the harness: eight hours of play at 60 frames a second (the longest, the monkey tests, step under four).</summary>
    public const int FrameLimit = 8 * 60 * 60 * 60;

    private static readonly object Gate = new();
    private static string? _test;
    private static long _startedAt;
    private static int _frames;
    private static Thread? _watch;

    public override void Before(MethodInfo methodUnderTest)
    {
        lock (Gate)
        {
            _test = $"{methodUnderTest.DeclaringType?.Name}.{methodUnderTest.Name}";
            _startedAt = Stopwatch.GetTimestamp();
            _frames = 0;
            if (_watch is null)
            {
                _watch = new Thread(Watch) { IsBackground = true, Name = "runaway guard", Priority = ThreadPriority.AboveNormal };
                _watch.Start();
            }
        }
    }

    public override void After(MethodInfo methodUnderTest)
    {
        lock (Gate) _test = null;
    }

    /// <summary>Counts one frame stepped by the harness; fails the test past <see cref="FrameLimit"/>.</summary>
    public static void CountFrame()
    {
        if (++_frames > FrameLimit)
            throw new XunitException($"the test stepped more than {FrameLimit} frames ({FrameLimit / 216000.0:0.#} h of play): something it waits for never comes");
    }

    private static void Watch()
    {
        while (true)
        {
            Thread.Sleep(100);
            string? test;
            TimeSpan ran;
            lock (Gate)
            {
                test = _test;
                ran = Stopwatch.GetElapsedTime(_startedAt);
            }
            if (test is null) continue;
            if (ran > TimeLimit) Stop($"{test} has run for {ran.TotalSeconds:0} s, longer than the {TimeLimit.TotalSeconds:0} s any test may take");
            // A cheap reading first; only when it is high, a full collection tells live memory from garbage.
            if (GC.GetTotalMemory(false) > MemoryLimit)
            {
                var live = GC.GetTotalMemory(true);
                if (live > MemoryLimit) Stop($"{test} holds {live >> 20} MB of live memory, more than the {MemoryLimit >> 20} MB any test may");
            }
        }
    }

    private static void Stop(string why)
    {
        var message = $"Runaway test stopped: {why}.";
        Console.Error.WriteLine(message);
        Console.Out.WriteLine(message);
        Environment.FailFast(message);
    }
}
