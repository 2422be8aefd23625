using System.Diagnostics;
using SlideWash.Desktop;

namespace SlideWash.Tests;

/// <summary>
/// A copy of the game's assets folder in a temporary folder, made once per test class, for runs of the
/// program pointed at it with <c>--assets</c>. A test damages one file and puts it back when done.
/// </summary>
public sealed class AssetsCopy : IDisposable
{
    public AssetsCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "slidewash-assets-" + Guid.NewGuid().ToString("N"));
        Copy(GameHarness.AssetsRoot, Root);
    }

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>The original text of a file of the game's assets.</summary>
    public static string Original(string relative) => File.ReadAllText(Path.Combine(GameHarness.AssetsRoot, relative));

    /// <summary>Replaces the file (or, with null, removes it) until the returned handle is disposed.</summary>
    public IDisposable Damage(string relative, byte[]? content)
    {
        var path = PathOf(relative);
        if (content is null) File.Delete(path);
        else File.WriteAllBytes(path, content);
        return new Restore(() => File.Copy(Path.Combine(GameHarness.AssetsRoot, relative), path, overwrite: true));
    }

    public IDisposable Damage(string relative, string content) => Damage(relative, System.Text.Encoding.UTF8.GetBytes(content));

    /// <summary>
    /// Puts whatever <paramref name="make"/> makes at the file's path (a pipe, a link, a sparse file) until the
    /// handle is disposed. What was made is removed first, so that putting the file back writes through nothing.
    /// </summary>
    public IDisposable Replace(string relative, Action<string> make)
    {
        var path = PathOf(relative);
        File.Delete(path);
        make(path);
        return new Restore(() =>
        {
            File.Delete(path);
            File.Copy(Path.Combine(GameHarness.AssetsRoot, relative), path);
        });
    }

    /// <summary>A named pipe (a FIFO) at the path: opening it for reading waits until someone writes.</summary>
    public static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Makes the file or folder unreadable (mode 000) until the handle is disposed.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public IDisposable Unreadable(string relative)
    {
        var path = PathOf(relative);
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.None);
        return new Restore(() => File.SetUnixFileMode(path, mode));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}

/// <summary>The program's entry point run as from the command line, its two output streams captured.</summary>
internal static class Executable
{
    public sealed record Result(int Status, string Out, string Err)
    {
        public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public string[] OutLines => Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        /// <summary>The one line on standard error; a stack trace or a second line fails the test.</summary>
        public string OneErrorLine()
        {
            Assert.DoesNotContain("   at ", Err + Out, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception", Err + Out, StringComparison.Ordinal);
            return Assert.Single(ErrLines);
        }
    }

    /// <summary>
    /// Runs <see cref="Program.Main"/>. An exception escaping it would be the stack trace a player sees,
    /// so it is not caught here: it fails the test.
    /// </summary>
    public static Result Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            var status = Program.Main(args);
            return new Result(status, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <summary>A headless run of the game on the given assets folder, with the extra options.</summary>
    public static Result Headless(string assets, params string[] extra) =>
        Run(["--headless", "--ads", "nofill", "--assets", assets, .. extra]);
}

/// <summary>The program in a window on a virtual display (xvfb-run), pointed at a copy of the assets.</summary>
internal static class VirtualWindow
{
    /// <summary>
    /// The program in a window on a virtual display, with no sound device to be had: no sound server, and a
    /// sound library configuration that names none.
    /// </summary>
    public static (int Status, string Out, string Err) Run(AssetsCopy assets, params string[] args) => Run(assets, soundDevice: false, args);

    /// <summary>The same with a sound device that plays into nothing (the sound library's null device), so the window's sound path runs.</summary>
    public static (int Status, string Out, string Err) RunWithSound(AssetsCopy assets, params string[] args) => Run(assets, soundDevice: true, args);

    /// <summary>The same with more environment variables set for the program.</summary>
    public static (int Status, string Out, string Err) RunWith(AssetsCopy assets, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(assets, soundDevice: false, args, environment);

    private static (int Status, string Out, string Err) Run(AssetsCopy assets, bool soundDevice, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var home = Path.Combine(assets.Root, "home");
        Directory.CreateDirectory(home);
        var alsa = Path.Combine(home, "alsa.conf");
        File.WriteAllText(alsa, soundDevice ? "pcm.!default { type null }\nctl.!default { type null }\n" : "");
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1024x768x24", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
                     Path.Combine(AppContext.BaseDirectory, "SlideWash.dll"), "--assets", assets.Root, "--ads", "nofill" })
            start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = home;
        foreach (var folder in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME" }) start.Environment[folder] = Path.Combine(home, folder);
        start.Environment["ALSA_CONFIG_PATH"] = alsa;
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(home, "no-such-socket");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the window did not end within a minute");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
