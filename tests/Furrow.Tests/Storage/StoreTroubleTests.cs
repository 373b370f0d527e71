/*
 * Puts the store in trouble and checks that no saved progress is lost. Tests first seed a database
 * through the store, then use a raw SQLite connection or plain file writes to lock it, refuse
 * updates, plant bad rows or damage the bytes. They then let the store work, usually under a log
 * sink that collects its warnings and errors, and read the result back through a new store or by
 * raw SQL. The raw connections must be closed at the right moment, because an open one can hold
 * the very lock under test.
 */
using Microsoft.Data.Sqlite;
using Furrow.Engine.Logging;
using Furrow.Engine.Storage;
using Furrow.Game.Automation;

namespace Furrow.Tests.Storage;

/// <summary>A store that is busy, refuses writes, holds bad rows or is damaged keeps what the player earned.</summary>
public class StoreTroubleTests
{
    private static string Db(TempDir dir) => Path.Combine(dir.Path, SqliteSettingsStore.FileName);

    /// <summary>
    /// Pooling is off so that Dispose really closes the file. A pooled connection would stay open
    /// behind the test and could keep its lock or block the deletion of the dir.
    /// </summary>
    private static SqliteConnection Raw(TempDir dir)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db(dir), Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A store holding 1457 coins, written and closed as the game leaves it.</summary>
    private static void Seed(TempDir dir, params (string key, int value)[] more)
    {
        using var store = new SqliteSettingsStore(dir.Path);
        store.SetInt("TotalCoins", 1457);
        foreach (var (key, value) in more) store.SetInt(key, value);
        store.Commit();
    }

    /// <summary>
    /// Runs the action with a sink attached and returns the entries logged meanwhile. The sink is
    /// removed even when the action throws, so a failing test does not leave it on the shared log.
    /// </summary>
    private static List<LogEntry> Capture(Action act)
    {
        var lines = new List<LogEntry>();
        Log.AddSink(lines.Add);
        try { act(); }
        finally { Log.RemoveSink(lines.Add); }
        return lines;
    }

    /// <summary>
    /// Each pair is the kind and value of one row. 5000000000 is above int.MaxValue, 2147483647,
    /// and 1e300 is far above the float limit of about 3.4e38, though SQLite holds both without
    /// complaint. The second text only labels the case.
    /// </summary>
    [Theory]
    [InlineData("1, NULL", "a NULL int")]
    [InlineData("9, 5", "an unknown kind")]
    [InlineData("1, 5000000000", "a 64-bit integer in an int key")]
    [InlineData("1, 'seven'", "text in an int key")]
    [InlineData("NULL, 5", "no kind")]
    [InlineData("2, 1e300", "a float beyond the float range")]
    [InlineData("3, NULL", "a NULL text")]
    public void A_bad_row_falls_back_to_its_default_and_every_other_key_is_kept(string kindAndValue, string what)
    {
        using var dir = new TempDir();
        Seed(dir, ("Checkpoint_Unlock", 12));
        using (var c = Raw(dir))
        {
            // Tampered rows may break the table's own rules, so they go in through a copy without them.
            Exec(c, "CREATE TABLE loose (key TEXT, kind, value); INSERT INTO loose SELECT * FROM settings;" +
                    $"INSERT INTO loose VALUES ('Bad', {kindAndValue}); DROP TABLE settings; ALTER TABLE loose RENAME TO settings;");
        }
        var lines = Capture(() =>
        {
            using var store = new SqliteSettingsStore(dir.Path);
            Assert.Equal(1457, store.GetInt("TotalCoins"));
            Assert.Equal(12, store.GetInt("Checkpoint_Unlock"));
            Assert.Equal(0, store.GetInt("Bad"));
            Assert.Equal("", store.GetString("Bad"));
        });
        // One unreadable row must not condemn the whole file, or the good keys would be moved
        // aside with it.
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.db.broken-*"));
        Assert.Contains(lines, e => e.Level == LogLevel.Warn && e.Message.Contains("Bad"));
        Assert.NotNull(what);
    }

    [Theory]
    [InlineData("64-bit row")]
    [InlineData("damaged file")]
    public void The_store_dump_only_reads_and_changes_nothing_in_the_data_dir(string content)
    {
        using var dir = new TempDir();
        Seed(dir);
        if (content == "damaged file") File.WriteAllText(Db(dir), "not a database" + new string('x', 5000));
        else using (var c = Raw(dir)) Exec(c, "INSERT INTO settings VALUES ('Huge', 1, 5000000000);");
        // Pooled connections may still hold the files open, and closing one later could change the
        // dir between the two snapshots.
        SqliteConnection.ClearAllPools();
        var before = Snapshot(dir);
        string? dump = null;
        // The damaged case may throw, and that is accepted: dump then stays null and only the
        // unchanged dir is checked. The captured lines are not used.
        Capture(() =>
        {
            try { dump = StoreDump.Format(dir.Path); }
            catch (SqliteException) { }
        });
        Assert.Equal(before, Snapshot(dir));
        // The Huge row does not fit an int, so the dump leaves it out and lists just the seeded
        // key.
        if (content == "64-bit row") Assert.Equal("{\"TotalCoins\": 1457}", dump);
    }

    /// <summary>
    /// Reduces the dir to one string of sorted names and full contents, so an added, removed or
    /// altered file shows up as a difference. The sort is needed because GetFiles promises no
    /// order.
    /// </summary>
    private static string Snapshot(TempDir dir) =>
        string.Join("\n", Directory.GetFiles(dir.Path).Order().Select(f => Path.GetFileName(f) + " " + Convert.ToBase64String(File.ReadAllBytes(f))));

    [Fact]
    public void A_store_locked_by_another_program_is_not_taken_for_damage_and_its_progress_comes_back()
    {
        using var dir = new TempDir();
        Seed(dir);
        var other = Raw(dir);
        // In WAL mode a writer does not keep readers out. Leaving that mode and taking an
        // exclusive lock makes reads fail too, so the store cannot even load its rows when it
        // opens.
        Exec(other, "PRAGMA journal_mode=DELETE; PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO settings VALUES ('Other', 1, 1);");
        SqliteSettingsStore store;
        try
        {
            // Opened under the lock, the store must neither throw nor take the file for broken. It
            // accepts the new key without having seen the 1457 coins.
            store = new SqliteSettingsStore(dir.Path);
            store.SetInt("Snow_Checkpoint_Unlock", 4);
            store.Commit();
        }
        finally
        {
            // Rolling back drops the Other row and closing the connection gives up the exclusive
            // lock, which under this locking mode outlasts the transaction.
            Exec(other, "ROLLBACK;");
            other.Dispose();
        }
        using (store)
        {
            // With the lock gone, this flush has to join both sides: the coins on disk and the
            // checkpoint held in memory.
            store.Flush();
            Assert.Equal(1457, store.GetInt("TotalCoins"));
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.db.broken-*"));
        using var again = new SqliteSettingsStore(dir.Path);
        Assert.Equal(1457, again.GetInt("TotalCoins"));
        Assert.Equal(4, again.GetInt("Snow_Checkpoint_Unlock"));
    }

    [Theory]
    [InlineData("locked by another program")]
    [InlineData("a table that refuses writes")]
    public void A_write_that_fails_is_kept_and_lands_once_the_store_takes_writes_again(string cause)
    {
        using var dir = new TempDir();
        Seed(dir);
        using var store = new SqliteSettingsStore(dir.Path);
        var other = Raw(dir);
        // The trigger lets the store read and begin its write but aborts the update, while the
        // other case holds the write lock so the store cannot get that far.
        if (cause == "a table that refuses writes")
            Exec(other, "CREATE TRIGGER refuse BEFORE UPDATE ON settings BEGIN SELECT RAISE(ABORT, 'refused'); END;");
        else Exec(other, "BEGIN EXCLUSIVE; INSERT INTO settings VALUES ('Other', 1, 1);");
        store.SetInt("TotalCoins", 1776);
        // Commit must report the failure in the log and return normally, so the game loop goes on.
        var lines = Capture(store.Commit);
        Assert.Contains(lines, e => e.Level == LogLevel.Error);
        if (cause == "a table that refuses writes") Exec(other, "DROP TRIGGER refuse;");
        else Exec(other, "ROLLBACK;");
        other.Dispose();
        // No value is set again, so 1776 can only come from the write the store kept.
        store.Flush();
        // The store is still open, so asking it would prove nothing about the file. The raw query
        // reads the disk, and SQLite hands integers back as long, hence 1776L.
        using var reader = Raw(dir);
        using var cmd = reader.CreateCommand();
        cmd.CommandText = "SELECT value FROM settings WHERE key = 'TotalCoins';";
        Assert.Equal(1776L, cmd.ExecuteScalar());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_value_that_cannot_be_stored_is_refused_with_a_warning_and_the_rest_of_the_frame_is_saved(float bad)
    {
        using var dir = new TempDir();
        using (var store = new SqliteSettingsStore(dir.Path))
        {
            store.SetFloat("LevelScrollerWait", 1.5f);
            store.Commit();
            var lines = Capture(() =>
            {
                // The refused value must leave the earlier 1.5 in place and must not spoil the
                // commit it shares with TotalCoins.
                store.SetFloat("LevelScrollerWait", bad);
                store.SetInt("TotalCoins", 319);
                store.Commit();
            });
            Assert.Equal(1.5f, store.GetFloat("LevelScrollerWait"));
            Assert.Contains(lines, e => e.Level == LogLevel.Warn && e.Message.Contains("LevelScrollerWait"));
        }
        using var again = new SqliteSettingsStore(dir.Path);
        Assert.Equal(1.5f, again.GetFloat("LevelScrollerWait"));
        Assert.Equal(319, again.GetInt("TotalCoins"));
    }

    [Theory]
    [InlineData("text over the whole file")]
    [InlineData("a cut file")]
    public void A_damaged_store_is_kept_aside_and_progress_comes_back_from_the_last_good_copy(string damage)
    {
        using var dir = new TempDir();
        Seed(dir, ("Checkpoint_Unlock", 7));
        // Clears any leftover log files so that they cannot repair the damaged main file. The .bak
        // copy stays, as that is where the progress has to come from.
        foreach (var side in new[] { "-wal", "-shm" }) File.Delete(Db(dir) + side);
        var bytes = File.ReadAllBytes(Db(dir));
        if (damage == "a cut file") File.WriteAllBytes(Db(dir), bytes[..(bytes.Length / 3)]);
        else File.WriteAllText(Db(dir), "not a database" + new string('x', 5000));
        using var store = new SqliteSettingsStore(dir.Path);
        Assert.Equal(1457, store.GetInt("TotalCoins"));
        Assert.Equal(7, store.GetInt("Checkpoint_Unlock"));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.db.broken-*"));
    }
}
