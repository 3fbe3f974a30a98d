namespace Tidebreak.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game log: every line goes to stderr (unless quiet), to the log file when one is open, and to a bounded
/// in-memory list that tests and reports read.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> recent = new();
    private StreamWriter? file;

    public int MaxRecent { get; set; } = 20000;
    public bool WriteToStderr { get; set; } = true;
    public int ErrorCount { get; private set; }

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public void OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Write(LogLevel.Warning, $"Cannot open log file {path}: {e.Message}; logging to stderr only.");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (recent.Count >= MaxRecent) recent.RemoveRange(0, MaxRecent / 4);
            recent.Add(message);
            string line = level switch
            {
                LogLevel.Warning => "[warn] " + message,
                LogLevel.Error => "[error] " + message,
                _ => message,
            };
            if (WriteToStderr) Console.Error.WriteLine(line);
            file?.WriteLine($"{DateTime.UtcNow:O} {line}");
        }
    }

    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var l in recent) if (l.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public int CountOf(string text)
    {
        lock (gate)
        {
            int n = 0;
            foreach (var l in recent) if (l.Contains(text, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}

/// <summary>The running world's log, as game code writes to it.</summary>
public static class Log
{
    private static readonly Logger fallback = new();

    private static Logger L => World.CurrentOrNull?.Log ?? fallback;

    public static void Info(string message) => L.Info(message);
    public static void Warning(string message) => L.Warning(message);
    public static void Error(string message) => L.Error(message);
}
