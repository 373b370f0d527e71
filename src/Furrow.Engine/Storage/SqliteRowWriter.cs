using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Furrow.Engine.Storage;

/// <summary>
/// Writes settings rows in one transaction through statements prepared once for the connection, binding keys and
/// texts as UTF-8 from buffers kept between writes: a frame that saves (a checkpoint, the house ad's clock)
/// allocates nothing. Failures come out as <see cref="SqliteException"/>, as
/// from the connection's own commands.
/// </summary>
internal sealed class SqliteRowWriter : IDisposable
{
    private const int WaitMilliseconds = 1000;
    private readonly sqlite3 db;
    private readonly sqlite3_stmt begin, upsert, commit, rollback;
    // Keys and texts have buffers of their own: both are bound before the row is written.
    private byte[] keyText = new byte[128];
    private byte[] text = new byte[256];

    public SqliteRowWriter(SqliteConnection connection)
    {
        db = connection.Handle ?? throw new InvalidOperationException("The settings store is not open.");
        // A busy file is waited for up to a second, as the connection's commands do.
        raw.sqlite3_busy_timeout(db, WaitMilliseconds);
        begin = Prepare("BEGIN;");
        upsert = Prepare("INSERT INTO settings (key, kind, value) VALUES (?1, ?2, ?3) " +
                         "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
        commit = Prepare("COMMIT;");
        rollback = Prepare("ROLLBACK;");
        // Each kind of value bound once, unwritten: the first binding of a kind sets up its call once per process,
        // and a level's first best time should not pay for that in the frame it is saved.
        raw.sqlite3_bind_int64(upsert, 3, 0);
        raw.sqlite3_bind_double(upsert, 3, 0);
        raw.sqlite3_bind_text(upsert, 3, Utf8("", ref text));
        raw.sqlite3_clear_bindings(upsert);
    }

    /// <summary>Writes the rows of <paramref name="keys"/> with their values, all or none.</summary>
    public void Write(HashSet<string> keys, Dictionary<string, StoredValue> values)
    {
        Step(begin);
        try
        {
            foreach (var key in keys)
            {
                var v = values[key];
                Check(raw.sqlite3_bind_text(upsert, 1, Utf8(key, ref keyText)));
                Check(raw.sqlite3_bind_int(upsert, 2, (int)v.Kind));
                Check(v.Kind switch
                {
                    StoredKind.Int => raw.sqlite3_bind_int64(upsert, 3, v.Int),
                    StoredKind.Float => raw.sqlite3_bind_double(upsert, 3, v.Float),
                    _ => raw.sqlite3_bind_text(upsert, 3, Utf8(v.Text, ref text)),
                });
                Step(upsert);
            }
            Step(commit);
        }
        catch (SqliteException)
        {
            raw.sqlite3_step(rollback);
            raw.sqlite3_reset(rollback);
            throw;
        }
        finally { raw.sqlite3_clear_bindings(upsert); }
    }

    /// <summary>The UTF-8 of <paramref name="value"/> in <paramref name="buffer"/>, grown when too small; sqlite copies a bound text.</summary>
    private static ReadOnlySpan<byte> Utf8(string value, ref byte[] buffer)
    {
        int most = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (buffer.Length < most) buffer = new byte[Math.Max(most, buffer.Length * 2)];
        return buffer.AsSpan(0, Encoding.UTF8.GetBytes(value, buffer));
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(db, sql, out var statement));
        return statement;
    }

    private void Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, db);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db);
    }

    public void Dispose()
    {
        begin.Dispose();
        upsert.Dispose();
        commit.Dispose();
        rollback.Dispose();
    }
}
