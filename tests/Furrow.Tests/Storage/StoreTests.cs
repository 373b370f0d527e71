/*
 * Exercises the settings store through its public calls against real files in a temporary dir.
 * Most tests write with one store, close it, and open a second on the same dir, so what the second
 * reads must have come from disk. Others spoil the file between the two, or kill a real game
 * process in mid-run, and then check what the next store finds. The last test covers the fallback
 * for stored indexes that no longer fit their table.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Storage;
using Furrow.Game.Core;

namespace Furrow.Tests.Storage;

public class StoreTests
{
    [Fact]
    public void Keys_never_written_read_as_zero_and_empty_and_exact_keys_are_case_sensitive()
    {
        using var dir = new TempDir();
        using var store = new SqliteSettingsStore(dir.Path);
        Assert.Equal(0, store.GetInt("TotalCoins"));
        Assert.Equal(0f, store.GetFloat("LevelScrollerWait"));
        Assert.Equal("", store.GetString("PlayerName"));
        store.SetInt("TotalCoins", 319);
        // The lookup is by exact key, and the kind counts too: reading the int key as a float
        // below gives 0, not 319.
        Assert.Equal(0, store.GetInt("totalcoins"));
        Assert.Equal(0f, store.GetFloat("TotalCoins"));
    }

    [Fact]
    public void Values_written_in_one_run_read_back_in_the_next()
    {
        using var dir = new TempDir();
        using (var store = new SqliteSettingsStore(dir.Path))
        {
            store.SetInt("TotalCoins", int.MaxValue);
            store.SetFloat("LevelScrollerWait", 1.25f);
            // The quote in this text would end the literal if values were pasted into the SQL, so
            // it must come back character for character.
            store.SetString("PlayerName", "Ann'); DROP TABLE settings; --");
            // Keys and texts go through reused buffers: an empty text, a key longer than the buffer, and non-ASCII.
            store.SetString("Empty", "");
            store.SetString(LongKey, "Åsa");
            store.Commit();
            // Set after the last Commit on purpose: closing the store has to save it as well.
            store.SetInt("SelectedCar", 3);
        }
        using var again = new SqliteSettingsStore(dir.Path);
        Assert.Equal(int.MaxValue, again.GetInt("TotalCoins"));
        Assert.Equal(1.25f, again.GetFloat("LevelScrollerWait"));
        Assert.Equal("Ann'); DROP TABLE settings; --", again.GetString("PlayerName"));
        Assert.Equal(3, again.GetInt("SelectedCar"));
        Assert.Equal(0, again.BadRows);
        Assert.Equal("", again.GetString("Empty"));
        Assert.Equal("Åsa", again.GetString(LongKey));
    }

    /// <summary>
    /// 301 characters but 302 bytes in UTF-8, since Ö takes two.
    /// </summary>
    private static readonly string LongKey = "Ö" + new string('k', 300);

    [Theory]
    [InlineData("not a database at all, just text")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_untouched_and_the_store_starts_fresh(string content)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "settings.db");
        // The padding goes on both cases, so the empty one becomes a file of 5000 x's, not a file
        // of zero length.
        File.WriteAllText(path, content + new string('x', 5000));
        var original = File.ReadAllBytes(path);
        var errors = new List<LogEntry>();
        // Log is shared between tests, so the sink must come off again in the finally. Passing
        // errors.Add a second time works because delegates with the same target and method compare
        // equal.
        Log.AddSink(errors.Add);
        try
        {
            using var store = new SqliteSettingsStore(dir.Path);
            store.SetInt("TotalCoins", 5);
            store.Commit();
            Assert.Equal(5, store.GetInt("TotalCoins"));
        }
        finally { Log.RemoveSink(errors.Add); }
        // The store was closed at the end of the try block. Single also fails the test if the file
        // was moved aside more than once.
        var aside = Directory.GetFiles(dir.Path, "settings.db.broken-*").Single();
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(errors, e => e.Level == LogLevel.Error && e.Message.Contains("moved aside"));
    }

    [Fact]
    public void A_truncated_database_fails_its_check_and_is_moved_aside()
    {
        using var dir = new TempDir();
        using (var store = new SqliteSettingsStore(dir.Path))
        {
            // About 400,000 bytes of text spread the table over many pages, so a cut to a third
            // keeps the header but loses pages the database still refers to.
            for (int i = 0; i < 2000; i++) store.SetString("Key" + i, new string('v', 200));
            store.Commit();
        }
        var path = Path.Combine(dir.Path, "settings.db");
        // With the .bak copy left in place the store could bring the keys back, and Key1 would not
        // read as empty. File.Delete ignores names that do not exist.
        foreach (var side in new[] { "-wal", "-shm", ".bak" }) File.Delete(path + side);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
        using var fresh = new SqliteSettingsStore(dir.Path);
        Assert.Equal("", fresh.GetString("Key1"));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.db.broken-*"));
    }

    [Fact]
    public void A_process_killed_right_after_a_frame_that_wrote_keeps_the_key()
    {
        using var dir = new TempDir();
        var script = Path.Combine(dir.Path, "write.txt");
        // The long final wait keeps the game running until the kill, so no orderly shutdown can do
        // the saving.
        File.WriteAllText(script, "set store TotalCoins 777\nwait 0.1\necho \"written\"\nwait 600\n");
        using var p = GameProcess.Start("--headless", "--offline", "--data-dir", dir.Path, "--script", script);
        var log = Path.Combine(dir.Path, "log.txt");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !(File.Exists(log) && ReadShared(log).Contains("written"))) Thread.Sleep(20);
        // The echo runs in the frame after the write, so the write's frame has ended and committed.
        Thread.Sleep(50);
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        using var store = new SqliteSettingsStore(dir.Path);
        Assert.Equal(777, store.GetInt("TotalCoins"));
    }

    private static string ReadShared(string path)
    {
        // The game still has the log open for writing, and without FileShare.ReadWrite this open
        // would fail on Windows.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(f).ReadToEnd();
    }

    [Fact]
    public void A_stored_index_outside_its_table_uses_entry_zero_with_a_warning()
    {
        using var t = new TestWorld();
        var lines = new List<LogEntry>();
        Log.AddSink(lines.Add);
        try
        {
            // Valid indexes run from 0 to count - 1: 3 of 5 passes through, while 7 of 5 and -1 of
            // 7 fall back to 0. Those two give the two warnings counted below, so the valid one
            // must log none.
            Assert.Equal(3, StoredIndex.Safe(3, 5, "tractor"));
            Assert.Equal(0, StoredIndex.Safe(7, 5, "tractor"));
            Assert.Equal(0, StoredIndex.Safe(-1, 7, "track"));
        }
        finally { Log.RemoveSink(lines.Add); }
        Assert.Equal(2, lines.Count(e => e.Level == LogLevel.Warn));
    }
}
