using System.Diagnostics;

namespace Tidebreak.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The game log: every line goes to stderr (unless quiet), to the log file when one is open, and to a bounded
/// in-memory list that tests and reports read. Writing a line never throws: when the file cannot be written
/// (a full disk) that is said once on stderr, lines go on to stderr, and the file is tried again now and then.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>How long after a failed file write the file is tried again.</summary>
    public static readonly TimeSpan FileRetryInterval = TimeSpan.FromSeconds(10);

    private readonly object gate = new();
    private readonly List<string> recent = new();
    private readonly Stopwatch sinceFailure = new();
    private StreamWriter? file;
    private string? filePath;
    private bool fileFailing;
    private long linesMissed;

    public int MaxRecent { get; set; } = 20000;

    /// <summary>Whether <see cref="Debug"/> lines are written at all (off by default: they come often).</summary>
    public bool DebugEnabled { get; set; }
    public bool WriteToStderr { get; set; } = true;
    public int ErrorCount { get; private set; }

    /// <summary>Where stderr lines go; null for the process's stderr. Tests capture it.</summary>
    public TextWriter? ErrorOutput { get; set; }

    /// <summary>The log file's path, once one was asked for.</summary>
    public string? FilePath => filePath;

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public void OpenFile(string path)
    {
        lock (gate)
        {
            filePath = path;
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                file = OpenWriter(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                FileFailed(e, opening: true);
            }
        }
    }

    /// <summary>A line for a debugging session, dropped unless <see cref="DebugEnabled"/>; frequent events log here.</summary>
    public void Debug(string message)
    {
        if (DebugEnabled) Write(LogLevel.Debug, message);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        message = LogText.Line(message ?? "");
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (recent.Count >= MaxRecent) recent.RemoveRange(0, MaxRecent / 4);
            recent.Add(message);
            string line = level switch
            {
                LogLevel.Warning => "[warn] " + message,
                LogLevel.Error => "[error] " + message,
                LogLevel.Debug => "[debug] " + message,
                _ => message,
            };
            if (WriteToStderr) ToStderr(line);
            WriteFile(line);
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
            CloseFile();
            filePath = null;
        }
    }

    private static StreamWriter OpenWriter(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    // Under the gate.
    private void WriteFile(string line)
    {
        if (filePath == null) return;
        if (file == null)
        {
            if (!fileFailing || sinceFailure.Elapsed < FileRetryInterval)
            {
                linesMissed++;
                return;
            }
            try
            {
                file = OpenWriter(filePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                sinceFailure.Restart();
                linesMissed++;
                return;
            }
        }
        try
        {
            file.WriteLine($"{DateTime.UtcNow:O} {line}");
            if (fileFailing)
            {
                fileFailing = false;
                string back = $"Writing the log file {filePath} works again; {linesMissed} line{(linesMissed == 1 ? "" : "s")} went to stderr only.";
                linesMissed = 0;
                recent.Add(back);
                if (WriteToStderr) ToStderr(back);
                file.WriteLine($"{DateTime.UtcNow:O} {back}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            linesMissed++;
            FileFailed(e, opening: false);
        }
    }

    // Under the gate. One line on stderr per run of failures, whatever WriteToStderr says: the file was the other place lines went.
    private void FileFailed(Exception e, bool opening)
    {
        CloseFile();
        sinceFailure.Restart();
        if (fileFailing) return;
        fileFailing = true;
        string what = opening ? "Cannot open the log file" : "Cannot write to the log file";
        string line = $"[warn] {what} {filePath}: {LogText.Outside(e.Message)}; logging to stderr only, and trying the file again every {FileRetryInterval.TotalSeconds:0} s.";
        recent.Add(line);
        ToStderr(line);
    }

    private void CloseFile()
    {
        var f = file;
        file = null;
        if (f == null) return;
        try
        {
            f.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Its buffer could not be written either; the failure was reported already.
        }
    }

    private void ToStderr(string line)
    {
        try
        {
            (ErrorOutput ?? Console.Error).WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }
    }
}

/// <summary>The running world's log, as game code writes to it.</summary>
public static class Log
{
    private static readonly Logger fallback = new();

    private static Logger L => World.CurrentOrNull?.Log ?? fallback;

    public static void Debug(string message) => L.Debug(message);
    public static void Info(string message) => L.Info(message);
    public static void Warning(string message) => L.Warning(message);
    public static void Error(string message) => L.Error(message);
}
