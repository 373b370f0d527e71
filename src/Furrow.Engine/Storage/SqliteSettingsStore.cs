using System.Globalization;
using Microsoft.Data.Sqlite;
using Furrow.Engine.Logging;

namespace Furrow.Engine.Storage;

/// <summary>
/// The stored settings kept in settings.db (SQLite). Only a file SQLite calls corrupt is moved aside (and the
/// last-good copy settings.db.bak put in its place); a busy, full or read-only store keeps every pending write
/// in memory and is retried every few seconds. Each row is read on its own: a bad row falls back to its default.
/// </summary>
public sealed class SqliteSettingsStore : SettingsStore
{
    public const string FileName = "settings.db";
    public const string BackupName = "settings.db.bak";
    private const int OpenWaitSeconds = 2;
    private const long RetryMilliseconds = 5000;

    private readonly bool readOnly;
    private SqliteConnection? connection;
    private SqliteRowWriter? writer;
    private StoreFaultKind? fault;
    private string? problem;
    private bool readFromDisk;
    private long nextRetry;

    /// <param name="readOnly">Only read the file: nothing is created, written or moved (the store dump).</param>
    public SqliteSettingsStore(string dataDir, bool readOnly = false)
    {
        this.readOnly = readOnly;
        Path = System.IO.Path.Combine(dataDir, FileName);
        if (readOnly) { LoadReadOnly(); return; }
        Open(startUp: true);
    }

    public string Path { get; }
    private string BackupPath => Path + ".bak";

    public override string? SaveProblem => problem;

    /// <summary>Rows that could not be read, by key (logged once at load).</summary>
    public int BadRows { get; private set; }

    private void Open(bool startUp)
    {
        var result = TryOpen(Path, out var c, out var error);
        if (result == StoreFaultKind.Damaged)
        {
            Log.Error($"Settings store {FileName} is damaged ({OneLine(error)}).");
            Values.Clear();
            if (!MoveAside(Path)) { Trouble(StoreFaultKind.Damaged, error); return; }
            if (RestoreBackup()) result = TryOpen(Path, out c, out error);
            if (result == StoreFaultKind.Damaged)
            {
                TryDelete(Path);
                result = TryOpen(Path, out c, out error);
            }
        }
        if (c is null)
        {
            if (startUp && File.Exists(Path)) LoadReadOnly();
            Trouble(result ?? StoreFaultKind.WriteError, error);
            return;
        }
        connection = c;
        if (startUp) RefreshBackup();
    }

    /// <summary>Opens, checks and reads the file; null on success, else what stood in the way.</summary>
    private StoreFaultKind? TryOpen(string path, out SqliteConnection? opened, out Exception? error)
    {
        opened = null;
        error = null;
        SqliteConnection? c = null;
        try
        {
            c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path, Pooling = false, DefaultTimeout = OpenWaitSeconds,
            }.ToString());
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
            Load(c, overwrite: !readFromDisk);
            readFromDisk = true;
            opened = c;
            return null;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            error = e;
            if (c is not null) { c.Close(); c.Dispose(); }
            SqliteConnection.ClearAllPools();
            return StoreFault.Classify(e);
        }
    }

    /// <summary>Reads a file that cannot be opened for writing, so the player keeps their progress this run.</summary>
    private void LoadReadOnly()
    {
        if (!File.Exists(Path)) return;
        try
        {
            // Without a write-ahead log beside it the file is complete: read it as it stands, which makes no side
            // files (the dump leaves the folder as it was, and a full or read-only disk cannot make them anyway).
            var asItStands = new Uri(System.IO.Path.GetFullPath(Path)).AbsoluteUri + "?immutable=1";
            if (!File.Exists(Path + "-wal")) LoadFrom(asItStands);
            else
            {
                try { LoadFrom(Path); }
                catch (SqliteException e) when (StoreFault.Classify(e) != StoreFaultKind.Damaged) { LoadFrom(asItStands); }
            }
            readFromDisk = true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings store {FileName} cannot be read ({OneLine(e)}).");
            if (readOnly) throw;
        }
        finally { SqliteConnection.ClearAllPools(); }
    }

    private void LoadFrom(string source)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = source, Pooling = false, Mode = SqliteOpenMode.ReadOnly, DefaultTimeout = OpenWaitSeconds,
        }.ToString());
        c.Open();
        Load(c, overwrite: true);
    }

    /// <summary>
    /// Reads every row on its own. <paramref name="overwrite"/> false keeps what this run already holds in memory
    /// (the file was out of reach at start and the game went on from memory).
    /// </summary>
    private void Load(SqliteConnection c, bool overwrite)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM settings;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.IsDBNull(0) ? null : r.GetValue(0) as string;
            if (key is null) { BadRow("(no key)", "the key is missing"); continue; }
            if (StoredRow.TryRead(r.GetValue(1), r.GetValue(2), out var value, out var why))
            {
                if (overwrite || !Values.ContainsKey(key)) Values[key] = value;
            }
            else BadRow(key, why);
        }
    }

    private void BadRow(string key, string why)
    {
        BadRows++;
        Log.Warning($"Stored setting {key} cannot be read ({why}); it keeps its default.");
    }

    private bool RestoreBackup()
    {
        if (!File.Exists(BackupPath)) return false;
        try
        {
            File.Copy(BackupPath, Path, overwrite: false);
            Log.Warning($"Settings restored from the last good copy {BackupName}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The last good copy {BackupName} cannot be restored ({OneLine(e)}).");
            return false;
        }
    }

    /// <summary>Copies the healthy store to settings.db.bak through SQLite's backup, via a temporary file.</summary>
    private void RefreshBackup()
    {
        if (connection is null || Dirty.Count > 0) return;
        var temp = BackupPath + ".new";
        try
        {
            TryDelete(temp);
            using (var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = temp, Pooling = false }.ToString()))
            {
                target.Open();
                connection.BackupDatabase(target);
                Exec(target, "PRAGMA journal_mode=DELETE;");
            }
            File.Move(temp, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The last good copy {BackupName} could not be refreshed ({OneLine(e)}).");
            TryDelete(temp);
        }
        finally { SqliteConnection.ClearAllPools(); }
    }

    private static bool MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.broken-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            foreach (var side in new[] { "-wal", "-shm" })
                if (File.Exists(path + side)) File.Move(path + side, target + side);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings store {System.IO.Path.GetFileName(path)} cannot be moved aside ({OneLine(e)}).");
            return false;
        }
        Log.Error($"Settings store moved aside as {System.IO.Path.GetFileName(target)}; starting with fresh settings.");
        return true;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void Trouble(StoreFaultKind kind, Exception? error)
    {
        if (kind == StoreFaultKind.WriteError && DiskNearlyFull()) kind = StoreFaultKind.DiskFull;
        fault = kind;
        nextRetry = Environment.TickCount64 + RetryMilliseconds;
        var text = StoreFault.Describe(kind);
        if (problem == text) return;
        problem = text;
        Log.Error($"Progress can't be saved: {text} ({OneLine(error)}); it is kept in memory and saved again as soon as it can be.");
    }

    private void Recovered()
    {
        if (problem is null) return;
        problem = null;
        fault = null;
        Log.Info("Settings saved again.");
    }

    /// <summary>Writes the pending changes; after a failure only once the retry time has come.</summary>
    public override void Commit()
    {
        if (readOnly || Dirty.Count == 0) return;
        if (fault is not null && Environment.TickCount64 < nextRetry) return;
        Write();
    }

    public override void SaveNow()
    {
        if (readOnly) return;
        if (Dirty.Count > 0 || connection is null) Write();
        if (problem is null) RefreshBackup();
    }

    private void Write()
    {
        if (connection is null)
        {
            Open(startUp: false);
            if (connection is null) return;
        }
        try
        {
            WritePending(connection);
            Dirty.Clear();
            Recovered();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            var kind = StoreFault.Classify(e);
            if (kind == StoreFaultKind.Damaged) Reopen(e);
            else Trouble(kind, e);
        }
    }

    /// <summary>The file went bad under a running game: memory holds every value, so a fresh file gets them all.</summary>
    private void Reopen(Exception error)
    {
        CloseConnection();
        SqliteConnection.ClearAllPools();
        Log.Error($"Settings store {FileName} is damaged ({OneLine(error)}).");
        foreach (var key in Values.Keys) Dirty.Add(key);
        if (!MoveAside(Path)) { Trouble(StoreFaultKind.Damaged, error); return; }
        var result = TryOpen(Path, out var c, out var again);
        if (c is null) { Trouble(result ?? StoreFaultKind.WriteError, again); return; }
        connection = c;
        Write();
    }

    private void WritePending(SqliteConnection c)
    {
        writer ??= new SqliteRowWriter(c);
        writer.Write(Dirty, Values);
    }

    /// <summary>Lets the connection go, with the writer's statements first.</summary>
    private void CloseConnection()
    {
        writer?.Dispose();
        writer = null;
        connection?.Close();
        connection?.Dispose();
        connection = null;
    }

    /// <summary>SQLite reports a full disk as an I/O error when it cannot even make its side files.</summary>
    private bool DiskNearlyFull()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            return dir is not null && new DriveInfo(dir).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    private static string OneLine(Exception? e) => e is null ? "unknown error" : e.Message.Replace('\n', ' ').Replace('\r', ' ');

    public override void Dispose()
    {
        SaveNow();
        CloseConnection();
    }
}
