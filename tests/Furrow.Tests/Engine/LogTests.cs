/*
 * Checks how log entries become text and how they are kept in memory and on disk. Format and
 * WriteTo must give the same line, the memory log is filled past its capacity, and two log files
 * are opened in turn in one directory.
 */
using Furrow.Engine.Logging;

namespace Furrow.Tests.Engine;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(QuietRuns.Name)]
public class LogTests
{
    /// <summary>
    /// Seconds are rounded, so 27.2004 gives 27.200 and 3.0166 gives 3.017. A line break, whether
    /// \n or \r\n, becomes one backslash and an n.
    /// </summary>
    [Theory]
    [InlineData(0.0, LogLevel.Info, "Loading complete!", "[0.000] INFO Loading complete!")]
    [InlineData(27.2004, LogLevel.Warn, "two\nlines", "[27.200] WARN two\\nlines")]
    [InlineData(3.0166, LogLevel.Error, "FetchComplete was unsuccessful\r\nLastFetchStatus: Failure", "[3.017] ERROR FetchComplete was unsuccessful\\nLastFetchStatus: Failure")]
    public void An_entry_is_one_line_with_the_real_clock_to_three_decimals(double seconds, LogLevel level, string message, string line)
    {
        var entry = new LogEntry(seconds, level, message);
        Assert.Equal(line, entry.Format());
        // The file and stderr get the same line, written without building it.
        var written = new StringWriter();
        entry.WriteTo(written);
        Assert.Equal(line + Environment.NewLine, written.ToString());
    }

    [Fact]
    public void The_memory_log_keeps_the_last_lines_and_still_finds_every_message_of_the_run()
    {
        var memory = new Furrow.Game.Automation.LogMemory(capacity: 3);
        for (int i = 1; i <= 5; i++) memory.Add(new LogEntry(i, LogLevel.Info, $"line {i}"));
        Assert.Equal(["line 3", "line 4", "line 5"], memory.Entries.Select(e => e.Message));
        Assert.Equal("line 5", memory.Entries[^1].Message);
        Assert.True(memory.Contains("line 1"));
        Assert.False(memory.Contains("line 6"));
        // All three kept messages contain "line"; First gives the oldest of them, from second 3.
        Assert.Equal(3.0, memory.First("line")?.Seconds);
    }

    [Fact]
    public void A_message_seen_before_is_kept_again_without_allocating()
    {
        var memory = new Furrow.Game.Automation.LogMemory(capacity: 8);
        var entry = new LogEntry(1, LogLevel.Info, "Get Chk text : 3");
        // Sixteen adds go twice round the capacity of eight, so the message is known and the room
        // is full before counting starts.
        for (int i = 0; i < 16; i++) memory.Add(entry);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) memory.Add(entry);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_log_file_keeps_the_previous_run_as_log_prev()
    {
        using var dir = new TempDir();
        // The first log is closed at the end of this statement, before the second one opens the
        // same directory.
        using (var first = new LogFile(dir.Path)) first.Write(new LogEntry(1, LogLevel.Info, "first run"));
        using (var second = new LogFile(dir.Path)) second.Write(new LogEntry(2, LogLevel.Info, "second run"));
        Assert.Equal("[1.000] INFO first run", File.ReadAllText(Path.Combine(dir.Path, "log.prev.txt")).Trim());
        Assert.Equal("[2.000] INFO second run", File.ReadAllText(Path.Combine(dir.Path, "log.txt")).Trim());
    }
}
