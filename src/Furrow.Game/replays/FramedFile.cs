using System.IO.Compression;
using System.Text;

namespace Furrow.Game.Replays;

/// <summary>
/// The envelope of the replay and ghost files: a mark naming the kind, a format number, the body's length and
/// CRC-32, then the body, compressed. A file is written beside its place and moved in, so a crash never leaves half
/// of one behind.
/// </summary>
public static class FramedFile
{
    private const int MaxBody = 64 << 20;

    public static void Write(string path, byte[] mark, int format, Action<BinaryWriter> writeBody)
    {
        var body = new MemoryStream();
        using (var z = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
            writeBody(w);
        var bytes = body.ToArray();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temp = path + ".tmp";
        using (var f = new BinaryWriter(File.Create(temp)))
        {
            f.Write(mark);
            f.Write((ushort)format);
            f.Write(bytes.Length);
            f.Write(Crc32.Of(bytes));
            f.Write(bytes);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a whole file; one that cannot be read throws <see cref="ReplayFormatException"/> with the reason.</summary>
    public static byte[] ReadAll(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayFormatException($"cannot read it ({e.Message})"); }
    }

    /// <summary>
    /// Checks the envelope and hands back a reader over the body, or throws <see cref="ReplayFormatException"/>
    /// saying what is wrong; <paramref name="kind"/> ("replay", "ghost") names the file in those messages.
    /// </summary>
    public static BinaryReader Open(byte[] all, byte[] mark, int format, string kind)
    {
        int head = mark.Length + 2 + 4 + 4;
        if (all.Length < mark.Length || !all.AsSpan(0, mark.Length).SequenceEqual(mark)) throw new ReplayFormatException($"not a {kind} file");
        if (all.Length < head) throw new ReplayFormatException("the file is cut short");
        int found = BitConverter.ToUInt16(all, mark.Length);
        if (found != format) throw new ReplayFormatException($"made by another version of the game ({kind} format {found}, this game reads {format})");
        int length = BitConverter.ToInt32(all, mark.Length + 2);
        uint crc = BitConverter.ToUInt32(all, mark.Length + 6);
        if (length < 0 || length > MaxBody) throw new ReplayFormatException("the file is damaged");
        if (all.Length - head < length) throw new ReplayFormatException($"the file is cut short ({all.Length - head} of {length} bytes)");
        var body = all.AsSpan(head, length);
        if (Crc32.Of(body) != crc) throw new ReplayFormatException("the file is damaged (checksum mismatch)");
        return new BinaryReader(new DeflateStream(new MemoryStream(body.ToArray()), CompressionMode.Decompress), Encoding.UTF8);
    }
}
