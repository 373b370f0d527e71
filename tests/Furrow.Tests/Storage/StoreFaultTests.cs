/*
 * Pins down how failed saves are classified and how the failure is shown. One test feeds SQLite
 * result codes to the mapping and checks the fault kind. The other drives a real database in a
 * temporary dir through two connections: the store's own, and a plain one that makes updates fail
 * and later lets them through again.
 */
using Microsoft.Data.Sqlite;
using Furrow.Engine.Storage;

namespace Furrow.Tests.Storage;

/// <summary>How the store names what stands in the way of a save, and how the player hears of it.</summary>
public class StoreFaultTests
{
    private static string Db(TempDir dir) => Path.Combine(dir.Path, SqliteSettingsStore.FileName);

    /// <summary>
    /// SQLite's extended codes carry the primary code in the low byte: 517 is 5 + 2 * 256 and 266
    /// is 10 + 256, so they must land on the kinds of 5 and 10.
    /// </summary>
    [Theory]
    [InlineData(5, StoreFaultKind.Busy)]
    [InlineData(6, StoreFaultKind.Busy)]
    [InlineData(517, StoreFaultKind.Busy)]
    [InlineData(11, StoreFaultKind.Damaged)]
    [InlineData(26, StoreFaultKind.Damaged)]
    [InlineData(13, StoreFaultKind.DiskFull)]
    [InlineData(8, StoreFaultKind.ReadOnly)]
    [InlineData(14, StoreFaultKind.ReadOnly)]
    [InlineData(10, StoreFaultKind.WriteError)]
    [InlineData(266, StoreFaultKind.WriteError)]
    [InlineData(19, StoreFaultKind.WriteError)]
    public void Only_corruption_counts_as_damage(int code, StoreFaultKind kind)
    {
        Assert.Equal(kind, StoreFault.FromCode(code));
    }

    [Fact]
    public void The_player_is_told_while_progress_cannot_be_saved_and_the_notice_goes_when_a_save_succeeds()
    {
        using var dir = new TempDir();
        // The row must exist beforehand, because the trigger below fires on UPDATE only.
        using (var seed = new SqliteSettingsStore(dir.Path)) { seed.SetInt("TotalCoins", 1457); seed.Commit(); }
        using var store = new SqliteSettingsStore(dir.Path);
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db(dir), Pooling = false }.ToString());
        other.Open();
        Exec(other, "CREATE TRIGGER refuse BEFORE UPDATE ON settings BEGIN SELECT RAISE(ABORT, 'refused'); END;");
        store.SetInt("TotalCoins", 1776);
        store.Commit();
        Assert.Equal(StoreFault.Describe(StoreFaultKind.WriteError), store.SaveProblem);
        Assert.Equal("disk full", StoreFault.Describe(StoreFaultKind.DiskFull));
        Exec(other, "DROP TRIGGER refuse;");
        // Nothing is set again here, so the 1776 that lands is the write kept from the refused
        // commit.
        store.SaveNow();
        Assert.Null(store.SaveProblem);
        Assert.False(store.HasPendingWrites);
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
