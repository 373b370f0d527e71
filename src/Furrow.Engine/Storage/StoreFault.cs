using Microsoft.Data.Sqlite;

namespace Furrow.Engine.Storage;

/// <summary>What went wrong with the settings file: real damage, or trouble that may pass.</summary>
public enum StoreFaultKind { Damaged, Busy, DiskFull, ReadOnly, WriteError }

/// <summary>Tells a damaged settings file (moved aside) from trouble around a healthy one (waited out and retried).</summary>
public static class StoreFault
{
    private const int Busy = 5, Locked = 6, ReadOnlyCode = 8, IoError = 10, Corrupt = 11, Full = 13, CantOpen = 14, NotADatabase = 26;
    private const int Perm = 3, Auth = 23;

    public static StoreFaultKind Classify(Exception e) => e switch
    {
        SqliteException s => FromCode(s.SqliteErrorCode),
        UnauthorizedAccessException => StoreFaultKind.ReadOnly,
        IOException io when io.HResult == 28 || io.Message.Contains("No space", StringComparison.OrdinalIgnoreCase) => StoreFaultKind.DiskFull,
        _ => StoreFaultKind.WriteError,
    };

    /// <summary>The class of a SQLite result code; extended codes carry their primary code in the low byte.</summary>
    public static StoreFaultKind FromCode(int code) => (code & 0xFF) switch
    {
        Corrupt or NotADatabase => StoreFaultKind.Damaged,
        Busy or Locked => StoreFaultKind.Busy,
        Full => StoreFaultKind.DiskFull,
        ReadOnlyCode or Perm or Auth or CantOpen => StoreFaultKind.ReadOnly,
        IoError => StoreFaultKind.WriteError,
        _ => StoreFaultKind.WriteError,
    };

    /// <summary>The words the player reads after "Progress can't be saved: ".</summary>
    public static string Describe(StoreFaultKind kind) => kind switch
    {
        StoreFaultKind.DiskFull => "disk full",
        StoreFaultKind.ReadOnly => "the save folder is read-only",
        StoreFaultKind.Busy => "the save file is in use",
        StoreFaultKind.Damaged => "the save file is damaged",
        _ => "the disk refused the write",
    };
}
