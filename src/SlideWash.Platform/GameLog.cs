namespace SlideWash.Platform;

/// <summary>
/// The diagnostic log. Lines are plain text; one kind of line is a warning and is written with the
/// prefix "warning: ". Safe to write from any thread (ad networks answer on threads of their own).
/// </summary>
public sealed class GameLog
{
    public const string WarningPrefix = "warning: ";

    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly List<TextWriter> _sinks = new();

    /// <summary>Keep every line in memory (tests read them back). On by default.</summary>
    public bool KeepLines { get; set; } = true;

    public void AddSink(TextWriter writer)
    {
        lock (_gate) _sinks.Add(writer);
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            if (KeepLines) _lines.Add(line);
            foreach (var sink in _sinks)
            {
                sink.WriteLine(line);
                sink.Flush();
            }
        }
    }

    public void Warning(string line) => Write(WarningPrefix + line);

    /// <summary>A copy of every line written so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public int Count
    {
        get { lock (_gate) return _lines.Count; }
    }

    public bool Contains(string line)
    {
        lock (_gate) return _lines.Contains(line);
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }
}
