/*
 * Checks what the logger puts on stderr by handing it a StringWriter as ErrorOutput and reading
 * the text back. Each test builds and disposes its own Logger, so no log state carries over. Lines
 * are counted by splitting on the newline, while Contains asks the logger what it has kept.
 */
namespace Tidebreak.Engine.Tests;

public sealed class LoggerTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_never_throws_and_says_so_once_on_stderr()
    {
        var stderr = new StringWriter();
        // With WriteToStderr off the fifty errors stay out of the writer, so the single line found
        // below has to be the notice about the file.
        using var log = new Logger { WriteToStderr = false, ErrorOutput = stderr };
        // Every write to /dev/full fails with "No space left on device".
        log.OpenFile("/dev/full");

        for (int i = 0; i < 50; i++)
            log.Error($"component failed {i}");

        string said = stderr.ToString();
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/dev/full", said);
        Assert.Contains("stderr only", said);
        Assert.Equal(50, log.ErrorCount);
        Assert.True(log.Contains("component failed 49"));
    }

    [Fact]
    public void Control_characters_cannot_split_a_log_line_or_drive_the_terminal()
    {
        var stderr = new StringWriter();
        using var log = new Logger { ErrorOutput = stderr };
        log.Info("answer: " + LogText.Outside("Pak\u001b[2J\r\nFAKE LINE\u202e\0"));
        log.Info("a line of ours with a bell \u0007");

        string said = stderr.ToString();
        // Two Info calls must give two lines: the line break inside the outside text arrives as
        // visible escapes.
        Assert.Equal(2, said.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.DoesNotContain('\u001b', said);
        Assert.DoesNotContain('\u0007', said);
        Assert.Contains("Pak\\x1b[2J\\r\\nFAKE LINE\\u202e\\x00", said);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "[debug] explosiondemage")]
    public void Debug_lines_are_dropped_unless_debugging(bool debugging, string expected)
    {
        var stderr = new StringWriter();
        using var log = new Logger { ErrorOutput = stderr, DebugEnabled = debugging };
        log.Debug("explosiondemage");
        // Trim removes the line end, which the expected text leaves out.
        Assert.Equal(expected, stderr.ToString().Trim());
        Assert.Equal(debugging, log.Contains("explosiondemage"));
    }
}
