/*
 * Parses a line-based automation script and plays it against a running game world, one frame per
 * step. ScriptRunner turns the text into checked commands up front, then a lazy iterator carries
 * them out: the caller calls Next, runs one frame when it returns true, and calls again until it
 * returns false. Commands act through IScriptHost, mostly by moving the world's pointer and
 * letting the game react in the frames between steps. Faults surface as ScriptException carrying
 * the script line. Dump turns the world and the optional shared state into a single line of JSON
 * for the dump command.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace SlideWash.Platform.Automation;

/// <summary>A fault in an automation script, reported as "script:LINE: message".</summary>
public sealed class ScriptException(int line, string message) : Exception(message)
{
    /// <summary>
    /// Counted from 1 for a line of the script. A host that does not know the line throws with 0,
    /// and the scene command rethrows that with its own number.
    /// </summary>
    public int Line { get; } = line;
    public override string ToString() => $"script:{Line}: {Message}";
}

/// <summary>The shared game state as the automation script sees it: dumped by field, set by field name.</summary>
public interface IGameStateAccess
{
    /// <summary>Writes every used field as JSON properties.</summary>
    void Write(Utf8JsonWriter writer);

    /// <summary>Sets a field from text; returns an error message or null.</summary>
    string? Set(string field, string value);
}

/// <summary>What the script needs from the program that runs it.</summary>
public interface IScriptHost
{
    World World { get; }
    /// <summary>
    /// May be null for a game without shared state: the set command then fails with a script error,
    /// while a dump writes an empty state object.
    /// </summary>
    IGameStateAccess? State { get; }

    /// <summary>Loads scene n as a transition would (the load itself, without running a frame).</summary>
    void LoadSceneNow(int index);

    /// <summary>Saves the next drawn frame as a PNG; false when there is no window (headless).</summary>
    bool RequestScreenshot(string file);

    void WriteLine(string line);
}

/// <summary>
/// Runs an automation script one frame at a time: <see cref="Next"/> carries out commands until one
/// needs a frame to run, and returns false at the end. The same runner drives headless runs (as fast as
/// they go) and windowed ones (in real time).
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Args holds the words after the name, with any # comment already cut off. For log it is one
    /// string, the whole message.
    /// </summary>
    private readonly record struct Command(int Line, string Name, string[] Args);

    /// <summary>
    /// Names are case-sensitive. A new command needs an entry here and a case in Run, because Run's
    /// switch has no default and would pass over a name it lacks; it also needs a case in Validate
    /// if its arguments are to be checked beforehand.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "wait", "frames", "scene", "press", "move", "release", "tap", "drag", "follow", "set", "dump", "screenshot", "closead", "log", "quit",
        "until", "chase",
    };

    /// <summary>The commands that play the pointer themselves.</summary>
    private static readonly HashSet<string> Pressing = new(StringComparer.Ordinal) { "press", "move", "release", "tap", "drag", "follow", "chase", "closead" };

    /// <summary>How many frames a command waits on a full-screen ad before it gives up (two minutes at 60 fps).</summary>
    private const int BlockedFrameLimit = 60 * 120;

    /// <summary>
    /// How long a command waits under what only a press can end (the grown-ups' gate, corner, rest
    /// picture) before it stops with an error naming it: well within a second, in the window as headless.
    /// </summary>
    private const float HeldLimitSeconds = 0.5f;

    /// <summary>How long <c>until</c> and <c>chase</c> wait by default, in seconds of game time.</summary>
    private const float UntilSeconds = 10f, ChaseSeconds = 60f;

    private readonly List<Command> _commands;
    private readonly IScriptHost _host;
    /// <summary>
    /// The suspended Run iterator. It holds the position within the current command between frames,
    /// so a runner plays its script once and cannot be rewound.
    /// </summary>
    private readonly IEnumerator<bool> _steps;
    private int _line;

    /// <summary>
    /// Parsing throws on the first bad line, so a runner exists only for a script that passed the
    /// checks. Calling Run here carries out nothing: an iterator's body starts at the first
    /// MoveNext, inside Next.
    /// </summary>
    public ScriptRunner(string text, IScriptHost host)
    {
        _host = host;
        _commands = Parse(text);
        _steps = Run().GetEnumerator();
        PressesPointer = _commands.Exists(c => Pressing.Contains(c.Name));
    }

    /// <summary>
    /// Whether the script plays the pointer (press, move, release, tap, drag, follow, closead). One that
    /// does not leaves the pointer to real input in a window, while it waits and dumps.
    /// </summary>
    public bool PressesPointer { get; }

    public bool Finished { get; private set; }

    /// <summary>Line of the command being carried out.</summary>
    public int Line => _line;

    /// <summary>Checks every line (commands and numbers) before anything runs.</summary>
    public static void Check(string text) => Parse(text);

    /// <summary>
    /// Blank and comment lines yield no command but still count, so reported numbers match the text
    /// as an editor shows it. The first faulty line ends the parse.
    /// </summary>
    private static List<Command> Parse(string text)
    {
        var list = new List<Command>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // A # starts a comment anywhere in a line, even inside a word or a log message: "tap
            // Spot#2" is read as "tap Spot".
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            var name = parts[0];
            var args = parts[1..];
            var n = i + 1;
            if (!Known.Contains(name)) throw new ScriptException(n, $"unknown command \"{name}\"");
            // Taken from the line rather than the split words so that inner spacing survives: "log
            // a   b" gives "a   b". A bare "log" gives one empty string.
            if (name == "log") args = new[] { line.Trim()[3..].Trim() };
            Validate(n, name, args);
            list.Add(new Command(n, name, args));
        }
        return list;
    }

    /// <summary>
    /// Numbers are parsed here just to be refused early; the results are dropped and Run parses the
    /// same text again. Object names and drag's destination are not checked, since they depend on
    /// the world at the time the command runs. The names dump and log have no case, so they take
    /// any arguments.
    /// </summary>
    private static void Validate(int line, string name, string[] a)
    {
        // Both bounds are inclusive; equal bounds mean an exact count and select the shorter
        // message.
        void Count(int min, int max)
        {
            if (a.Length < min || a.Length > max)
                throw new ScriptException(line, min == max ? $"{name} takes {min} argument{(min == 1 ? "" : "s")}" : $"{name} takes {min} to {max} arguments");
        }
        switch (name)
        {
            case "wait": Count(1, 1); Seconds(line, a[0]); break;
            case "frames": Count(1, 1); Whole(line, a[0], 0); break;
            case "scene": Count(1, 1); Whole(line, a[0], 0); break;
            case "press": Count(2, 2); Num(line, a[0]); Num(line, a[1]); break;
            case "move": Count(2, 3); Num(line, a[0]); Num(line, a[1]); if (a.Length == 3) Whole(line, a[2], 1); break;
            case "release": case "closead": case "quit": Count(0, 0); break;
            case "tap": Count(1, 1); break;
            case "drag": Count(3, 4); Whole(line, a[2], 1); if (a.Length == 4) Whole(line, a[3], 0); break;
            case "follow": Count(3, 4); Whole(line, a[2], 1); break;
            case "set": Count(2, 2); break;
            case "screenshot": Count(1, 1); break;
            case "until": Count(1, 2); if (a.Length == 2) Seconds(line, a[1]); break;
            case "chase": Chase.Parse(line, a); break;
        }
    }

    /// <summary>The arguments of <c>chase TOOL[/PART] NAME ... [S]</c>: a last argument that is a number is the time limit.</summary>
    private readonly record struct Chase(string Tool, string? Part, string[] Targets, float Seconds)
    {
        /// <summary>
        /// Used twice, by Validate for its errors and by Run for its result, so both split the
        /// arguments the same way. Only the first slash separates tool from part: "A/B/C" means
        /// part "B/C" of tool "A".
        /// </summary>
        public static Chase Parse(int line, string[] a)
        {
            if (a.Length < 2) throw new ScriptException(line, "chase takes a tool and at least one target");
            var slash = a[0].IndexOf('/', StringComparison.Ordinal);
            var tool = slash < 0 ? a[0] : a[0][..slash];
            var part = slash < 0 ? null : a[0][(slash + 1)..];
            if (tool.Length == 0 || part is { Length: 0 }) throw new ScriptException(line, $"\"{a[0]}\" is not TOOL or TOOL/PART");
            var last = a.Length - 1;
            // The length test keeps at least one target: in "chase Sponge 5" the 5 is a target
            // name, while "chase Sponge Spot 5" chases Spot for up to 5 seconds. A last word such
            // as NaN also parses as a float, so it counts as a time and is then refused by
            // Seconds.
            var timed = a.Length > 2 && float.TryParse(a[last], NumberStyles.Float, CultureInfo.InvariantCulture, out _);
            var seconds = timed ? ScriptRunner.Seconds(line, a[last]) : ChaseSeconds;
            return new Chase(tool, part, a[1..(timed ? last : a.Length)], seconds);
        }
    }

    /// <summary>
    /// The invariant culture makes "0.5" read alike on any machine, and "1,5" is refused. NaN and
    /// infinities parse but are rejected here, which keeps them out of pointer positions and
    /// deadlines.
    /// </summary>
    private static float Num(int line, string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new ScriptException(line, $"\"{s}\" is not a number");

    private static float Seconds(int line, string s)
    {
        var v = Num(line, s);
        return v >= 0 ? v : throw new ScriptException(line, $"\"{s}\" is not a time (seconds, 0 or more)");
    }

    /// <summary>
    /// Fractions and values beyond the int range fail to parse and give the same error as a value
    /// below min.
    /// </summary>
    private static int Whole(int line, string s, int min) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min ? v : throw new ScriptException(line, $"\"{s}\" is not a whole number of {min} or more");

    /// <summary>Carries out commands up to the next frame. True: run one frame now. False: the script has ended.</summary>
    public bool Next()
    {
        if (Finished) return false;
        // Run only ever yields true, so this is false just when the iterator has ended. An
        // exception from a command passes to the caller with Finished still false; the iterator is
        // over by then, so a further call returns false.
        if (_steps.MoveNext() && _steps.Current) return true;
        Finished = true;
        return false;
    }

    /// <summary>
    /// Read from the host at each use instead of being stored, so commands work on whatever world
    /// the host gives at that moment.
    /// </summary>
    private World World => _host.World;

    /// <summary>
    /// Each yield asks the caller for one frame. Commands that do not yield, such as set, log and
    /// dump, run in the same Next call as the command after them, with no frame in between.
    /// </summary>
    private IEnumerable<bool> Run()
    {
        foreach (var c in _commands)
        {
            _line = c.Line;
            var a = c.Args;
            switch (c.Name)
            {
                case "wait":
                {
                    // The deadline is game time, not a frame count. Taking off TimeSlack lets the
                    // wait end on a frame whose time falls short of the target by no more than
                    // that.
                    var until = World.TimeExact + Seconds(c.Line, a[0]) - RoutineScheduler.TimeSlack;
                    var stopped = new StopWatch();
                    while (World.TimeExact < until)
                    {
                        stopped.Check(c.Line, World);
                        yield return true;
                    }
                    break;
                }
                case "until":
                {
                    var limit = a.Length == 2 ? Seconds(c.Line, a[1]) : UntilSeconds;
                    var deadline = World.TimeExact + limit - RoutineScheduler.TimeSlack;
                    var stopped = new StopWatch();
                    string problem;
                    // Tested before any frame runs, so a condition that already holds costs none.
                    // The reason is refreshed by each test, and a timeout therefore reports the
                    // latest one.
                    while (!CanPress(a[0], out problem))
                    {
                        // Comes before the deadline test so that a stopped game is reported by its
                        // cause rather than as a plain timeout when both are due.
                        stopped.Check(c.Line, World);
                        if (World.TimeExact >= deadline) throw new ScriptException(c.Line, $"after {Show(limit)} s {problem}");
                        yield return true;
                    }
                    break;
                }
                case "chase":
                {
                    var chase = Chase.Parse(c.Line, a);
                    var tool = Pressable(c.Line, chase.Tool);
                    var part = chase.Part is { } partName ? Descendant(c.Line, tool, partName) : tool;
                    // Targets are looked up before the press, so a wrong name fails before the
                    // pointer moves. The references are kept, which lets Done recognise a target
                    // that is later destroyed.
                    var targets = new SceneObject[chase.Targets.Length];
                    for (var i = 0; i < targets.Length; i++)
                        targets[i] = World.Find(chase.Targets[i]) ?? throw new ScriptException(c.Line, $"no object named \"{chase.Targets[i]}\"");
                    SetPointer(PressPoint(c.Line, chase.Tool), true);
                    // The tool gets its press frame before the deadline is set and the grip
                    // measured, so that frame does not count against the limit and any jump the
                    // tool makes on being picked up is included in the grip.
                    yield return true;
                    var deadline = World.TimeExact + chase.Seconds - RoutineScheduler.TimeSlack;
                    var stopped = new StopWatch();
                    // Where the finger holds the tool, from the part: kept while the part is brought onto each target.
                    var grip = PointerWorld() - Flat(part.Position);
                    // Targets are taken in the order given and share one deadline. One that is
                    // already done when its turn comes costs no frame.
                    foreach (var target in targets)
                    {
                        while (!Done(target, tool))
                        {
                            stopped.Check(c.Line, World);
                            if (World.TimeExact >= deadline)
                                throw new ScriptException(c.Line, $"after {Show(chase.Seconds)} s \"{target.Name}\" is still active (chased with \"{a[0]}\")");
                            // The target's position is read afresh, so a moving one is tracked.
                            // With the pointer at (3,2) and the part at (1,1) the grip is (2,1); a
                            // target at (5,4) sends the pointer to (7,5), which puts the part on
                            // the target if the tool moves with the pointer.
                            SetPointer(Flat(target.Position) + grip, true);
                            yield return true;
                        }
                    }
                    World.Pointer.IsDown = false;
                    yield return true;
                    break;
                }
                case "frames":
                    for (var i = Whole(c.Line, a[0], 0); i > 0; i--) yield return true;
                    break;
                case "scene":
                    // The host knows how many scenes there are; its refusal is this line's error.
                    try { _host.LoadSceneNow(Whole(c.Line, a[0], 0)); }
                    catch (ScriptException e) when (e.Line == 0) { throw new ScriptException(c.Line, e.Message); }
                    yield return true;
                    break;
                case "press":
                    // Takes world coordinates and does not check that anything lies there. The
                    // pointer stays down over the following commands until one of them lifts it.
                    SetPointer(new Vector2(Num(c.Line, a[0]), Num(c.Line, a[1])), true);
                    yield return true;
                    break;
                case "move":
                {
                    var to = new Vector2(Num(c.Line, a[0]), Num(c.Line, a[1]));
                    var n = a.Length == 3 ? Whole(c.Line, a[2], 1) : 1;
                    var from = PointerWorld();
                    for (var i = 1; i <= n; i++)
                    {
                        // Starting at i = 1 makes the first frame move and the last land exactly
                        // on the goal: from x 0 to 10 in 4 frames gives 2.5, 5, 7.5, 10. The
                        // button state is kept, so this drags after a press and merely moves the
                        // pointer otherwise.
                        SetPointer(Vector2.Lerp(from, to, i / (float)n), World.Pointer.IsDown);
                        yield return true;
                    }
                    break;
                }
                case "release":
                    World.Pointer.IsDown = false;
                    yield return true;
                    break;
                case "tap":
                {
                    // Down and up need a frame apiece: with both set before one frame, the game
                    // would see only the final state and no press.
                    var at = PressPoint(c.Line, a[0]);
                    SetPointer(at, true);
                    yield return true;
                    World.Pointer.IsDown = false;
                    yield return true;
                    break;
                }
                case "drag":
                {
                    var obj = Pressable(c.Line, a[0]);
                    var start = PressPoint(c.Line, a[0]);
                    var n = Whole(c.Line, a[2], 1);
                    var hold = a.Length == 4 ? Whole(c.Line, a[3], 0) : 0;
                    SetPointer(start, true);
                    yield return true;
                    // Read after the press frame, because the object may shift when it is picked
                    // up. The destination is resolved then too, so it is where the target stands
                    // after that frame.
                    var objStart = obj.Position;
                    var target = TargetPoint(c.Line, a[1]);
                    // Moves the pointer by the distance the object has to travel, so the object's
                    // position, not the pressed point, reaches the target. Pressed at (2.5,1) with
                    // the object at (2,1) and the target at (6,3), the pointer ends at (6.5,3).
                    var end = start + (target - new Vector2(objStart.X, objStart.Y));
                    for (var i = 1; i <= n; i++)
                    {
                        SetPointer(Vector2.Lerp(start, end, i / (float)n), true);
                        yield return true;
                    }
                    // Keeps the pointer down and still at the end point for the extra frames,
                    // before the release.
                    for (var i = 0; i < hold; i++) yield return true;
                    World.Pointer.IsDown = false;
                    yield return true;
                    break;
                }
                case "follow":
                {
                    var obj = Pressable(c.Line, a[0]);
                    // The optional fourth argument names a descendant that is to meet the target
                    // in place of the pressed object itself.
                    var via = a.Length == 4 ? Descendant(c.Line, obj, a[3]) : obj;
                    var start = PressPoint(c.Line, a[0]);
                    var n = Whole(c.Line, a[2], 1);
                    SetPointer(start, true);
                    yield return true;
                    for (var i = 0; i < n; i++)
                    {
                        // Looked up by name for every frame, unlike in chase, so a replacement
                        // object of the same name is followed and a missing one stops the script.
                        // All n frames run even if the target is reached early.
                        var target = World.Find(a[1]) ?? throw new ScriptException(c.Line, $"no object named \"{a[1]}\"");
                        var t = target.Position;
                        var v = via.Position;
                        // Shifts the pointer from where it is now by the gap still left, with no
                        // fixed grip: pointer (4,4), follower (3,3) and target (5,3) give (6,4).
                        SetPointer(PointerWorld() + new Vector2(t.X - v.X, t.Y - v.Y), true);
                        yield return true;
                    }
                    World.Pointer.IsDown = false;
                    yield return true;
                    break;
                }
                case "set":
                {
                    var state = _host.State ?? throw new ScriptException(c.Line, "this game has no shared state");
                    if (state.Set(a[0], a[1]) is { } error) throw new ScriptException(c.Line, error);
                    break;
                }
                case "dump":
                    // All names are checked before anything is written, so a misspelt one gives an
                    // error instead of a line that lacks it. Without names the dump covers every
                    // object that is not destroyed.
                    foreach (var name in a)
                        if (World.Find(name) is null) throw new ScriptException(c.Line, $"no object named \"{name}\"");
                    _host.WriteLine(Dump.Line(World, _host.State, a));
                    break;
                case "screenshot":
                    // A refusal is only a message on standard error, so the same script can also
                    // run headless. When accepted, one frame must run for there to be a picture to
                    // save.
                    if (!_host.RequestScreenshot(a[0])) Console.Error.WriteLine($"screenshot {a[0]}: no window in headless mode, nothing saved");
                    else yield return true;
                    break;
                case "closead":
                {
                    // Does nothing when nothing blocks the world, so a script may call it whether
                    // or not an ad came up.
                    if (!World.IsBlocked) break;
                    var waited = 0;
                    // Waits for the overlay to offer a close button. The count is of frames: 7200
                    // may pass, and the next check throws.
                    while (World.IsBlocked && World.Overlay!.CloseButton is null)
                    {
                        if (++waited > BlockedFrameLimit) throw new ScriptException(c.Line, "the ad shows no close button");
                        yield return true;
                    }
                    // The overlay may have gone by itself during the wait, and then there is no
                    // button left to press.
                    if (!World.IsBlocked) break;
                    SetPointer(World.Overlay!.CloseButton!.Value, true);
                    yield return true;
                    World.Pointer.IsDown = false;
                    yield return true;
                    break;
                }
                case "log":
                    World.Log.Write(a.Length > 0 ? a[0] : "");
                    break;
                case "quit":
                    // Ends the script here; later commands are not carried out, although they were
                    // checked at the start.
                    yield break;
            }
        }
    }

    /// <summary>
    /// Watches a waiting command for what stops the game: under the grown-ups' gate, corner or rest
    /// picture (which only a press ends) it fails within a second, naming it; under a full-screen ad
    /// (which a closead ends, or the ad itself) after a long while.
    /// </summary>
    private struct StopWatch
    {
        private int _blockedFrames;
        private float _heldSeconds;

        /// <summary>
        /// Called once per waiting pass, before the frame is requested. The struct changes itself,
        /// so it must stay in a local variable of the command; a copy would lose the counts.
        /// </summary>
        public void Check(int line, World world)
        {
            // Any pass without a block clears both counters, so separate short stops do not add up
            // to a failure.
            if (!world.IsBlocked)
            {
                _blockedFrames = 0;
                _heldSeconds = 0f;
                return;
            }
            if (world.Overlay!.HeldBy is { } what)
            {
                // Measured in game time through DeltaTime: with a DeltaTime of 0.125 the fourth
                // held check reaches 0.5 and throws.
                _heldSeconds += world.DeltaTime;
                if (_heldSeconds >= HeldLimitSeconds) throw new ScriptException(line, $"{what} has stopped the game");
                return;
            }
            if (++_blockedFrames > BlockedFrameLimit) throw new ScriptException(line, "a full-screen ad has stopped the game (closead closes it)");
        }
    }

    /// <summary>Whether a finger could press NAME now; otherwise why not.</summary>
    private bool CanPress(string name, out string problem)
    {
        // Makes the same tests as Pressable but hands back the reason instead of throwing, so
        // until can try again on the next frame. The final word is FingerReach's: a non-null point
        // means the object can be pressed.
        var obj = World.Find(name);
        if (obj is null) problem = $"there is no object named \"{name}\"";
        else if (!obj.ActiveInHierarchy) problem = $"\"{name}\" is not active";
        else if (obj.Collider is null) problem = $"\"{name}\" has no collider to press";
        else return FingerReach.PointFor(World, obj, out problem) is not null;
        return false;
    }

    /// <summary>A chased target is done once it is inactive or gone, or rides on the tool (a caught spot).</summary>
    private static bool Done(SceneObject target, SceneObject tool)
    {
        // Destruction is tested first, as the caller holds a reference that can outlive the
        // object. The walk then climbs from the parent, so a target at any depth under the tool
        // counts as caught, but the tool itself does not.
        if (target.IsDestroyed || !target.ActiveInHierarchy) return true;
        for (var o = target.Parent; o is not null; o = o.Parent)
            if (o == tool) return true;
        return false;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static string Show(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    private void SetPointer(Vector2 world, bool down)
    {
        // The pointer is kept in screen coordinates, so the world point goes through the camera as
        // it stands at this call. Nothing reaches the game until the next frame runs.
        World.Pointer.ScreenPosition = World.Camera.WorldToScreen(world);
        World.Pointer.IsDown = down;
    }

    private Vector2 PointerWorld()
    {
        var p = World.PointerWorld;
        return new Vector2(p.X, p.Y);
    }

    private SceneObject Pressable(int line, string name)
    {
        var obj = World.Find(name) ?? throw new ScriptException(line, $"no object named \"{name}\"");
        if (!obj.ActiveInHierarchy) throw new ScriptException(line, $"\"{name}\" is not active");
        if (obj.Collider is null) throw new ScriptException(line, $"\"{name}\" has no collider to press");
        return obj;
    }

    /// <summary>Where a finger presses NAME (see <see cref="FingerReach"/>); a script error when no finger could.</summary>
    private Vector2 PressPoint(int line, string name) =>
        FingerReach.PointFor(World, Pressable(line, name), out var problem) ?? throw new ScriptException(line, problem);

    private Vector2 TargetPoint(int line, string target)
    {
        // A comma after the first character marks coordinates, as in "3,-1", so an object with
        // such a name cannot be a destination. The numbers are checked only now, when the drag
        // runs.
        var comma = target.IndexOf(',', StringComparison.Ordinal);
        if (comma > 0) return new Vector2(Num(line, target[..comma]), Num(line, target[(comma + 1)..]));
        var obj = World.Find(target) ?? throw new ScriptException(line, $"no object named \"{target}\"");
        // With a sprite the centre of its bounds is used, which can differ from the object's
        // position; a renderer without a sprite falls back to the position.
        return obj.Sprite is { Sprite: not null } s ? s.Bounds.Center : new Vector2(obj.Position.X, obj.Position.Y);
    }

    private static SceneObject Descendant(int line, SceneObject root, string name)
    {
        // Searches depth first, so the first child's whole subtree comes before the second child,
        // and the first match wins. The root itself is not compared. A failed branch signals by
        // exception, which is swallowed so that the search goes on and the final error names the
        // caller's root.
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            try { return Descendant(line, child, name); }
            catch (ScriptException) { }
        }
        throw new ScriptException(line, $"\"{name}\" is not under \"{root.Name}\"");
    }
}

/// <summary>The automation dump: one JSON object on one line.</summary>
public static class Dump
{
    public static string Line(World world, IGameStateAccess? state, IReadOnlyList<string> names)
    {
        var buffer = new MemoryStream();
        // The writer has to be disposed before the buffer is read, since that flushes its last
        // bytes; hence the inner block.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", world.Frame);
            w.WriteNumber("time", Math.Round(world.TimeExact, 4));
            w.WriteNumber("scene", world.CurrentScene);
            // Null when the world is not blocked, and also when the overlay that blocks it has no
            // kind.
            if (world.IsBlocked && world.Overlay!.Kind is { } kind) w.WriteString("ad", kind);
            else w.WriteNull("ad");
            w.WriteStartObject("state");
            state?.Write(w);
            w.WriteEndObject();
            w.WriteStartObject("objects");
            // Counts names so that property keys stay distinct: the second "Spot" becomes
            // "Spot#2". Destroyed objects are skipped before counting, so the numbers follow the
            // order of the live objects and can shift when an earlier one goes.
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var o in world.Objects)
            {
                if (o.IsDestroyed) continue;
                if (names.Count > 0 && !Contains(names, o.Name)) continue;
                var n = seen.GetValueOrDefault(o.Name) + 1;
                seen[o.Name] = n;
                w.WriteStartObject(n == 1 ? o.Name : $"{o.Name}#{n}");
                WriteObject(w, world, o);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        foreach (var n in names) if (n == name) return true;
        return false;
    }

    private static void WriteObject(Utf8JsonWriter w, World world, SceneObject o)
    {
        // The keys x, y and z come from Position, lx and ly from LocalPosition. Every key is
        // written for every object, with null where it does not apply, so readers can rely on a
        // fixed shape.
        var p = o.Position;
        w.WriteBoolean("active", o.ActiveInHierarchy);
        w.WriteNumber("x", R(p.X));
        w.WriteNumber("y", R(p.Y));
        w.WriteNumber("z", R(p.Z));
        w.WriteNumber("lx", R(o.LocalPosition.X));
        w.WriteNumber("ly", R(o.LocalPosition.Y));
        w.WriteNumber("sx", R(o.LocalScale.X));
        w.WriteNumber("sy", R(o.LocalScale.Y));
        w.WriteNumber("rz", R(o.LocalRotation));
        if (o.Sprite is { } s)
        {
            w.WriteNumber("alpha", R(s.Color.A));
            w.WriteNumber("order", s.SortingOrder);
            if (s.Sprite is { } asset) w.WriteString("sprite", asset.Name); else w.WriteNull("sprite");
        }
        else
        {
            w.WriteNull("alpha");
            // Without a sprite renderer the sorting order comes from the particles, if there are
            // any.
            if (o.Particles is { } pe) w.WriteNumber("order", pe.SortingOrder); else w.WriteNull("order");
            w.WriteNull("sprite");
        }
        if (o.Parent is { } parent) w.WriteString("parent", parent.Name); else w.WriteNull("parent");
        w.WriteStartArray("behaviours");
        foreach (var b in o.Behaviours) if (!b.IsDestroyed) w.WriteStringValue(b.GetType().Name);
        w.WriteEndArray();
        w.WriteNumber("tweens", world.Tweens.CountFor(o));
        // An object with both sound and particles reports the sound's state.
        if (o.Sound is { } snd) w.WriteBoolean("playing", snd.IsPlaying);
        else if (o.Particles is { } pe) w.WriteBoolean("playing", pe.IsPlaying);
        else w.WriteNull("playing");
    }

    /// <summary>
    /// JSON has no NaN or infinity and the writer throws on them, so they become 0. Other values
    /// are rounded to five places, 1.234567 to 1.23457, which hides tiny float differences between
    /// dumps.
    /// </summary>
    private static double R(float v) => float.IsFinite(v) ? Math.Round(v, 5) : 0;
}
