/*
 * Turns a recorded run into a framed file and back. Save hands FramedFile a callback that writes
 * the header, then the tick bytes; Load passes the file's bytes to Parse, which has FramedFile
 * check the envelope before the body is decoded in the same order. The body carries no field
 * names, so WriteHeader and ReadHeader must agree on the order and width of each field.
 */
using Furrow.Engine.Storage;
using Furrow.Game.Core;

namespace Furrow.Game.Replays;

/// <summary>
/// A recorded run on disk: the 8-byte mark "FURROWRP", the format number, the length and CRC-32 of the body,
/// then the body, compressed: the <see cref="ReplayHeader"/> and the ticks of <see cref="TickEncoder"/>.
/// Reading checks each of these and says in one line what is wrong.
/// </summary>
public sealed class ReplayFile(ReplayHeader header, byte[] ticks)
{
    public const string Extension = ".replay";
    /// <summary>
    /// Stored as a ushort in the envelope; FramedFile.Open refuses a file with any other number, so
    /// a changed body layout needs a new one.
    /// </summary>
    private const int Format = 2;
    private static readonly byte[] Mark = "FURROWRP"u8.ToArray();
    /// <summary>
    /// A limit in bytes (67,108,864), not in ticks; TickCount in the header is separate.
    /// </summary>
    private const int MaxTicks = 64 << 20;

    public ReplayHeader Header { get; } = header;

    /// <summary>The encoded ticks, for a <see cref="TickDecoder"/>.</summary>
    public byte[] Ticks { get; } = ticks;

    public void Save(string path) => FramedFile.Write(path, Mark, Format, w =>
    {
        WriteHeader(w, Header);
        w.Write(Ticks.Length);
        w.Write(Ticks);
    });

    /// <summary>Reads a replay file; anything wrong with it throws <see cref="ReplayFormatException"/> with the reason.</summary>
    public static ReplayFile Load(string path) => Parse(FramedFile.ReadAll(path));

    public static ReplayFile Parse(byte[] all)
    {
        using var r = FramedFile.Open(all, Mark, Format, "replay");
        try
        {
            var header = ReadHeader(r);
            int n = r.ReadInt32();
            // Checked before ReadBytes, so a bad length can't ask for a huge or negative buffer.
            if (n < 0 || n > MaxTicks) throw new InvalidDataException();
            var ticks = r.ReadBytes(n);
            // ReadBytes returns a shorter array at the end of the stream instead of throwing.
            if (ticks.Length != n) throw new EndOfStreamException();
            // Versions must match exactly. The catch filter below doesn't list
            // ReplayFormatException, so this message reaches the caller unchanged.
            if (header.Version != GameVersion.Current)
                throw new ReplayFormatException($"recorded by version {header.Version} of the game, this is {GameVersion.Current}");
            return new ReplayFile(header, ticks);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException)
        {
            throw new ReplayFormatException("the file is damaged");
        }
    }

    private static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        w.Write(h.Version);
        w.Write((byte)h.Kind);
        w.Write(h.Mode);
        w.Write(h.Level);
        w.Write(h.Tractor);
        w.Write(h.Trailer);
        w.Write(h.Cargo);
        w.Write(h.Seed);
        w.Write(h.Online);
        w.Write(h.ScreenWidth);
        w.Write(h.ScreenHeight);
        w.Write(h.RecordedUtcTicks);
        w.Write(h.StartSeconds);
        w.Write((byte)h.Outcome);
        w.Write(h.Seconds);
        w.Write(h.Countdown);
        w.Write(h.Hits);
        w.Write(h.Stars);
        w.Write(h.TickCount);
        w.Write(h.Store.Count);
        foreach (var (key, v) in h.Store)
        {
            w.Write(key);
            w.Write((byte)v.Kind);
            // The kind byte just written tells ReadHeader which type to read next.
            switch (v.Kind)
            {
                case StoredKind.Int: w.Write(v.Int); break;
                case StoredKind.Float: w.Write(v.Float); break;
                default: w.Write(v.Text); break;
            }
        }
    }

    private static ReplayHeader ReadHeader(BinaryReader r)
    {
        // Initialisers run in the order written, so moving a line here shifts what each later
        // field reads.
        var h = new ReplayHeader
        {
            Version = r.ReadString(),
            Kind = (ReplayKind)r.ReadByte(),
            Mode = r.ReadInt32(),
            Level = r.ReadInt32(),
            Tractor = r.ReadInt32(),
            Trailer = r.ReadInt32(),
            Cargo = r.ReadInt32(),
            Seed = r.ReadInt32(),
            Online = r.ReadBoolean(),
            ScreenWidth = r.ReadInt32(),
            ScreenHeight = r.ReadInt32(),
            RecordedUtcTicks = r.ReadInt64(),
            StartSeconds = r.ReadDouble(),
            Outcome = (ReplayOutcome)r.ReadByte(),
            Seconds = r.ReadSingle(),
            Countdown = r.ReadSingle(),
            Hits = r.ReadInt32(),
            Stars = r.ReadInt32(),
            TickCount = r.ReadInt32(),
        };
        // A cast from byte accepts any number, so undefined values are caught here: a Kind of 0 or
        // 3, for example.
        if (!Enum.IsDefined(h.Kind) || !Enum.IsDefined(h.Outcome) || h.TickCount < 0) throw new InvalidDataException();
        // Mode 3 has 10 levels and the others 30, as in RecordsBook.LevelCount: mode 3, level 10
        // is refused, mode 2, level 29 passes. Free drive skips this check.
        if (h.IsLevel && (h.Mode is < 0 or > 3 || h.Level < 0 || h.Level >= (h.Mode == 3 ? 10 : 30))) throw new InvalidDataException();
        int count = r.ReadInt32();
        if (count is < 0 or > 100_000) throw new InvalidDataException();
        for (int i = 0; i < count; i++)
        {
            string key = r.ReadString();
            var value = (StoredKind)r.ReadByte() switch
            {
                StoredKind.Int => StoredValue.Of(r.ReadInt32()),
                StoredKind.Float => StoredValue.Of(r.ReadSingle()),
                StoredKind.String => StoredValue.Of(r.ReadString()),
                _ => throw new InvalidDataException(),
            };
            h.Store.Add(new(key, value));
        }
        return h;
    }
}
