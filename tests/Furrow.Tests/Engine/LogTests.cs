using Furrow.Engine;

namespace Furrow.Tests.Engine;

public class LogTests
{
    [Theory]
    [InlineData(0.0, LogLevel.Info, "Loading complete!", "[0.000] INFO Loading complete!")]
    [InlineData(27.2004, LogLevel.Warn, "two\nlines", "[27.200] WARN two\\nlines")]
    [InlineData(3.0166, LogLevel.Error, "FetchComplete was unsuccessful\r\nLastFetchStatus: Failure", "[3.017] ERROR FetchComplete was unsuccessful\\nLastFetchStatus: Failure")]
    public void An_entry_is_one_line_with_the_real_clock_to_three_decimals(double seconds, LogLevel level, string message, string line)
    {
        Assert.Equal(line, new LogEntry(seconds, level, message).Format());
    }

    [Fact]
    public void The_log_file_keeps_the_previous_run_as_log_prev()
    {
        using var dir = new TempDir();
        using (var first = new LogFile(dir.Path)) first.Write(new LogEntry(1, LogLevel.Info, "first run"));
        using (var second = new LogFile(dir.Path)) second.Write(new LogEntry(2, LogLevel.Info, "second run"));
        Assert.Equal("[1.000] INFO first run", File.ReadAllText(Path.Combine(dir.Path, "log.prev.txt")).Trim());
        Assert.Equal("[2.000] INFO second run", File.ReadAllText(Path.Combine(dir.Path, "log.txt")).Trim());
    }
}
