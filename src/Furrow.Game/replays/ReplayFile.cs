using System.IO.Compression;
using System.Text;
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
    private const int Format = 2;
    private static readonly byte[] Mark = "FURROWRP"u8.ToArray();
    private const int MaxBody = 64 << 20;

    public ReplayHeader Header { get; } = header;

    /// <summary>The encoded ticks, for a <see cref="TickDecoder"/>.</summary>
    public byte[] Ticks { get; } = ticks;

    public void Save(string path)
    {
        var body = new MemoryStream();
        using (var z = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
        {
            WriteHeader(w, Header);
            w.Write(Ticks.Length);
            w.Write(Ticks);
        }
        var bytes = body.ToArray();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temp = path + ".tmp";
        using (var f = new BinaryWriter(File.Create(temp)))
        {
            f.Write(Mark);
            f.Write((ushort)Format);
            f.Write(bytes.Length);
            f.Write(Crc32.Of(bytes));
            f.Write(bytes);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a replay file; anything wrong with it throws <see cref="ReplayFormatException"/> with the reason.</summary>
    public static ReplayFile Load(string path)
    {
        byte[] all;
        try { all = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayFormatException($"cannot read it ({e.Message})"); }
        return Parse(all);
    }

    public static ReplayFile Parse(byte[] all)
    {
        int head = Mark.Length + 2 + 4 + 4;
        if (all.Length < Mark.Length || !all.AsSpan(0, Mark.Length).SequenceEqual(Mark)) throw new ReplayFormatException("not a replay file");
        if (all.Length < head) throw new ReplayFormatException("the file is cut short");
        int format = BitConverter.ToUInt16(all, Mark.Length);
        if (format != Format) throw new ReplayFormatException($"recorded by another version of the game (replay format {format}, this game reads {Format})");
        int length = BitConverter.ToInt32(all, Mark.Length + 2);
        uint crc = BitConverter.ToUInt32(all, Mark.Length + 6);
        if (length < 0 || length > MaxBody) throw new ReplayFormatException("the file is damaged");
        if (all.Length - head < length) throw new ReplayFormatException($"the file is cut short ({all.Length - head} of {length} bytes)");
        var body = all.AsSpan(head, length);
        if (Crc32.Of(body) != crc) throw new ReplayFormatException("the file is damaged (checksum mismatch)");
        try
        {
            using var z = new DeflateStream(new MemoryStream(body.ToArray()), CompressionMode.Decompress);
            using var r = new BinaryReader(z, Encoding.UTF8);
            var header = ReadHeader(r);
            int n = r.ReadInt32();
            if (n < 0 || n > MaxBody) throw new InvalidDataException();
            var ticks = r.ReadBytes(n);
            if (ticks.Length != n) throw new EndOfStreamException();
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
        if (!Enum.IsDefined(h.Kind) || !Enum.IsDefined(h.Outcome) || h.TickCount < 0) throw new InvalidDataException();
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
