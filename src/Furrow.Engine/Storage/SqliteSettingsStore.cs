using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Furrow.Engine;

/// <summary>The stored settings kept in settings.db (SQLite). A damaged file is moved aside, never overwritten.</summary>
public sealed class SqliteSettingsStore : SettingsStore
{
    public const string FileName = "settings.db";
    private readonly SqliteConnection? connection;

    public SqliteSettingsStore(string dataDir)
    {
        Path = System.IO.Path.Combine(dataDir, FileName);
        connection = TryOpen(Path);
        if (connection is null && File.Exists(Path))
        {
            MoveAside(Path);
            connection = TryOpen(Path);
        }
        if (connection is null)
            Log.Error($"Settings store {FileName} cannot be opened; progress of this run will not be kept.");
    }

    public string Path { get; }

    private SqliteConnection? TryOpen(string path)
    {
        SqliteConnection? c = null;
        try
        {
            c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            c.Open();
            Exec(c, "PRAGMA journal_mode=WAL;");
            Exec(c, "PRAGMA synchronous=NORMAL;");
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new SqliteException($"integrity check: {result}", 11);
            }
            Exec(c, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);");
            Load(c);
            return c;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or FormatException or InvalidCastException)
        {
            Log.Error($"Settings store {FileName} is damaged ({e.Message.Replace('\n', ' ')}).");
            Values.Clear();
            if (c is not null) { c.Close(); c.Dispose(); }
            SqliteConnection.ClearAllPools();
            return null;
        }
    }

    private void Load(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM settings;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (StoredKind)r.GetInt32(1);
            Values[key] = kind switch
            {
                StoredKind.Int => StoredValue.Of(r.GetInt32(2)),
                StoredKind.Float => StoredValue.Of(r.GetFloat(2)),
                StoredKind.String => StoredValue.Of(r.IsDBNull(2) ? "" : r.GetString(2)),
                _ => throw new FormatException($"unknown kind {(int)kind} for key {key}"),
            };
        }
    }

    private static void MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.broken-{stamp}-{n}";
        File.Move(path, target);
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        Log.Error($"Settings store moved aside as {System.IO.Path.GetFileName(target)}; starting with fresh settings.");
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public override void Commit()
    {
        if (Dirty.Count == 0) return;
        if (connection is null) { Dirty.Clear(); return; }
        try
        {
            using var tx = connection.BeginTransaction();
            using var cmd = connection.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            var pKey = cmd.Parameters.Add("$key", SqliteType.Text);
            var pKind = cmd.Parameters.Add("$kind", SqliteType.Integer);
            var pValue = cmd.Parameters.Add("$value", SqliteType.Blob);
            foreach (var key in Dirty)
            {
                var v = Values[key];
                pKey.Value = key;
                pKind.Value = (int)v.Kind;
                pValue.Value = v.Kind switch
                {
                    StoredKind.Int => (object)(long)v.Int,
                    StoredKind.Float => (double)v.Float,
                    _ => v.Text,
                };
                pValue.SqliteType = v.Kind switch { StoredKind.Int => SqliteType.Integer, StoredKind.Float => SqliteType.Real, _ => SqliteType.Text };
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch (SqliteException e)
        {
            Log.Error($"Settings could not be written: {e.Message}");
        }
        Dirty.Clear();
    }

    public override void Dispose()
    {
        Commit();
        if (connection is not null)
        {
            connection.Close();
            connection.Dispose();
        }
    }
}
