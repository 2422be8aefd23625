namespace SlideWash.Platform;

/// <summary>
/// The log. Lines are plain text, of three kinds: the scenes' diagnostic lines (<see cref="Write"/>),
/// the game's own notices about what it meets (<see cref="Notice"/>: no sound device, a settings file set
/// aside, art left out, an error caught in game code) and warnings (<see cref="Warning"/>, prefixed
/// "warning: "). A sink can take every line or the notices and warnings only (a player's standard output).
/// Safe to write from any thread (ad networks answer on threads of their own).
/// A sink that cannot be written (a full disk, a closed pipe) is dropped at its first failure and its
/// owner told once; the log, and the game writing to it, go on.
/// </summary>
public sealed class GameLog
{
    public const string WarningPrefix = "warning: ";

    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    /// <summary>A sink: a class, not a tuple, so the list's code is the base library's own, compiled ahead of time.</summary>
    private sealed record Sink(TextWriter Writer, Action<Exception>? Failed, bool NoticesOnly);

    private readonly List<Sink> _sinks = new();

    /// <summary>Keep every line in memory (tests read them back). On by default.</summary>
    public bool KeepLines { get; set; } = true;

    /// <summary>
    /// Every line from now on (or, with <paramref name="noticesOnly"/>, every notice and warning) also goes
    /// to <paramref name="writer"/>. Should writing to it fail, <paramref name="failed"/> hears why, once,
    /// and the writer gets no more lines.
    /// </summary>
    public void AddSink(TextWriter writer, Action<Exception>? failed = null, bool noticesOnly = false)
    {
        lock (_gate) _sinks.Add(new Sink(writer, failed, noticesOnly));
    }

    /// <summary>A diagnostic line of the scenes and the runtime.</summary>
    public void Write(string line) => Add(line, notice: false);

    /// <summary>A notice of the game's own: something a player's or a parent's log should show.</summary>
    public void Notice(string line) => Add(line, notice: true);

    private void Add(string line, bool notice)
    {
        lock (_gate)
        {
            if (KeepLines) _lines.Add(line);
            for (var i = 0; i < _sinks.Count; i++)
            {
                var (writer, failed, noticesOnly) = _sinks[i];
                if (noticesOnly && !notice) continue;
                try
                {
                    writer.WriteLine(line);
                    writer.Flush();
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
                {
                    _sinks.RemoveAt(i--);
                    failed?.Invoke(e);
                }
            }
        }
    }

    public void Warning(string line) => Notice(WarningPrefix + line);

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
