using System.Text;

namespace SlideWash.Desktop;

/// <summary>
/// Standard output as the log writes to it, opened at the log's first line rather than when the log is
/// set up: opening it (the stream, its encoding, the console library) would otherwise come before the
/// window can begin to open. Each line goes to whatever standard output is at that moment.
/// </summary>
internal sealed class StandardOutput : TextWriter
{
    public override Encoding Encoding => Console.Out.Encoding;

    public override void Write(char value) => Console.Out.Write(value);

    public override void Write(string? value) => Console.Out.Write(value);

    public override void WriteLine(string? value) => Console.Out.WriteLine(value);

    public override void Flush() => Console.Out.Flush();
}
