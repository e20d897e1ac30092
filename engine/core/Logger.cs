namespace Crewfall.Engine;

/// <summary>
/// A world's log: keeps the lines it wrote (bounded) for tests and tools, and echoes them to the console when
/// asked — info to stdout, warnings and errors to stderr, prefixed with their level.
/// </summary>
public sealed class Logger
{
    private const int MaxKept = 5000;
    private const int GrowAtOnce = 1024;
    private readonly List<LogEntry> _entries = new();
    private readonly Func<int> _frame;

    public Logger(bool echoToConsole, Func<int>? frame = null)
    {
        this.echoToConsole = echoToConsole;
        _frame = frame ?? (() => 0);
    }

    public bool echoToConsole;

    /// <summary>Raised for every line written, after it is kept.</summary>
    public event Action<LogEntry>? written;

    public IReadOnlyList<LogEntry> entries => _entries;

    public int errorCount { get; private set; }
    public int warningCount { get; private set; }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, LogMarkup.Strip(message), _frame());
        if (_entries.Count >= MaxKept) _entries.RemoveRange(0, MaxKept / 2);
        // a log that has kept many lines takes its full room at once instead of doubling its way up
        else if (_entries.Count == _entries.Capacity && _entries.Count >= GrowAtOnce) _entries.Capacity = MaxKept;
        _entries.Add(entry);
        if (level == LogLevel.Error) errorCount++;
        else if (level == LogLevel.Warning) warningCount++;
        if (echoToConsole) Echo(level, message);
        written?.Invoke(entry);
    }

    /// <summary>True when some kept line of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        foreach (var e in _entries)
            if (e.level == level && e.message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    private static void Echo(LogLevel level, string message)
    {
        bool toErr = level != LogLevel.Info;
        bool terminal = toErr ? !Console.IsErrorRedirected : !Console.IsOutputRedirected;
        string prefix = level switch
        {
            LogLevel.Warning => terminal ? "\u001b[33m[warn]\u001b[0m " : "[warn] ",
            LogLevel.Error => terminal ? "\u001b[31m[error]\u001b[0m " : "[error] ",
            _ => "[info] ",
        };
        string body = terminal ? LogMarkup.ToAnsi(message) : LogMarkup.Strip(message);
        var writer = toErr ? Console.Error : Console.Out;
        // prefix and body written apart (no joined string per line) but as one line: the console's writers lock
        // themselves for each call, so holding that lock keeps another thread's line from landing in between
        lock (writer)
        {
            writer.Write(prefix);
            writer.WriteLine(body);
        }
    }
}
