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
