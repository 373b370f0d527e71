using System.IO.Compression;
using System.Numerics;

namespace Furrow.Game.Replays;

/// <summary>
/// The path of a level's best run, for its ghost: the tractor's and trailer's pose every <see cref="Interval"/>
/// seconds of the level clock, kept as "best-mM-lLL.ghost" beside the best run. On disk: the mark "FURROWGH", the
/// format number, the length and CRC-32 of the body, then the body, compressed: which run it is (its recording
/// time, level, tractor, trailer and cargo) and the poses as steps from the one before, in centimetres and
/// 1/32767 of a quaternion's components.
/// </summary>
public sealed class GhostTrack
{
    public const string Extension = ".ghost";
    public const float Interval = 0.1f;
    private const int Format = 1;
    private const int MaxSamples = 1 << 20;
    private const float Centimetres = 100f, Millis = 1000f, Unit = 32767f;
    private static readonly byte[] Mark = "FURROWGH"u8.ToArray();
    private readonly List<GhostPose> samples = new();
    private GhostPose latest;
    private bool hasLatest;
    private int cursor;

    /// <summary>The recording time of the run (<see cref="ReplayHeader.RecordedUtcTicks"/>), to match it with its replay.</summary>
    public long RecordedUtcTicks;
    public int Mode, Level, Tractor, Trailer = -1, Cargo = -1;

    public IReadOnlyList<GhostPose> Samples => samples;

    public bool HasTrailer => Trailer >= 0;

    /// <summary>The last clock the track reaches.</summary>
    public float Duration => samples.Count == 0 ? 0 : samples[^1].Clock;

    public static string PathFor(ReplayLibrary library, int mode, int level) =>
        Path.ChangeExtension(library.BestPath(mode, level), Extension);

    /// <summary>Makes room for a run of this many seconds, so that keeping its poses allocates nothing on the way.</summary>
    public void Reserve(float seconds)
    {
        if (!(seconds > 0)) return;
        samples.Capacity = Math.Max(samples.Capacity, (int)Math.Min(seconds / Interval + 16, MaxSamples));
    }

    /// <summary>Takes the pose of a tick; one is kept every <see cref="Interval"/> seconds of the clock.</summary>
    public void Add(in GhostPose pose)
    {
        latest = pose;
        hasLatest = true;
        if (samples.Count == 0 || pose.Clock - samples[^1].Clock >= Interval - 1e-4f) Keep(pose);
    }

    /// <summary>Keeps the last pose taken too, so the track reaches the run's end.</summary>
    public void Close()
    {
        if (hasLatest && (samples.Count == 0 || latest.Clock > samples[^1].Clock)) Keep(latest);
    }

    private void Keep(GhostPose p)
    {
        if (samples.Count > 0)
        {
            var prev = samples[^1];
            // q and -q turn alike; keep the one nearer the last so the steps stay small and the blend goes the short way.
            if (Quaternion.Dot(prev.Rotation, p.Rotation) < 0) p.Rotation = -p.Rotation;
            if (Quaternion.Dot(prev.TrailerRotation, p.TrailerRotation) < 0) p.TrailerRotation = -p.TrailerRotation;
        }
        samples.Add(p);
    }

    /// <summary>
    /// The pose at a clock, blended between the kept ones; false before the first or after the last.
    /// Reading forward (as a run's clock goes) costs nothing but a step or two.
    /// </summary>
    public bool PoseAt(float clock, out GhostPose pose)
    {
        pose = default;
        if (samples.Count == 0 || clock < samples[0].Clock || clock > samples[^1].Clock || float.IsNaN(clock)) return false;
        if (cursor >= samples.Count || samples[cursor].Clock > clock) cursor = 0;
        while (cursor + 1 < samples.Count && samples[cursor + 1].Clock <= clock) cursor++;
        var a = samples[cursor];
        if (cursor + 1 >= samples.Count) { pose = a; return true; }
        var b = samples[cursor + 1];
        float span = b.Clock - a.Clock;
        pose = GhostPose.Lerp(a, b, span > 0 ? (clock - a.Clock) / span : 0);
        return true;
    }

    public void Save(string path)
    {
        var body = new MemoryStream();
        using (var z = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(z))
        {
            w.Write(RecordedUtcTicks);
            w.Write(Mode);
            w.Write(Level);
            w.Write(Tractor);
            w.Write(Trailer);
            w.Write(Cargo);
            w.Write(samples.Count);
            var last = new int[15];
            var now = new int[15];
            foreach (var s in samples)
            {
                Quantize(s, now);
                int n = HasTrailer ? 15 : 8;
                for (int k = 0; k < n; k++)
                {
                    w.Write7BitEncodedInt(ZigZag(now[k] - last[k]));
                    last[k] = now[k];
                }
            }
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

    /// <summary>Reads a track; anything wrong with it throws <see cref="ReplayFormatException"/> with the reason.</summary>
    public static GhostTrack Load(string path)
    {
        byte[] all;
        try { all = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayFormatException($"cannot read it ({e.Message})"); }
        return Parse(all);
    }

    public static GhostTrack Parse(byte[] all)
    {
        int head = Mark.Length + 2 + 4 + 4;
        if (all.Length < Mark.Length || !all.AsSpan(0, Mark.Length).SequenceEqual(Mark)) throw new ReplayFormatException("not a ghost file");
        if (all.Length < head) throw new ReplayFormatException("the file is cut short");
        int format = BitConverter.ToUInt16(all, Mark.Length);
        if (format != Format) throw new ReplayFormatException($"written by another version of the game (ghost format {format}, this game reads {Format})");
        int length = BitConverter.ToInt32(all, Mark.Length + 2);
        uint crc = BitConverter.ToUInt32(all, Mark.Length + 6);
        if (length < 0 || all.Length - head < length) throw new ReplayFormatException("the file is cut short");
        var body = all.AsSpan(head, length);
        if (Crc32.Of(body) != crc) throw new ReplayFormatException("the file is damaged (checksum mismatch)");
        try
        {
            using var z = new DeflateStream(new MemoryStream(body.ToArray()), CompressionMode.Decompress);
            using var r = new BinaryReader(z);
            var track = new GhostTrack
            {
                RecordedUtcTicks = r.ReadInt64(),
                Mode = r.ReadInt32(),
                Level = r.ReadInt32(),
                Tractor = r.ReadInt32(),
                Trailer = r.ReadInt32(),
                Cargo = r.ReadInt32(),
            };
            int count = r.ReadInt32();
            if (count is < 0 or > MaxSamples) throw new InvalidDataException();
            var now = new int[15];
            int n = track.HasTrailer ? 15 : 8;
            for (int i = 0; i < count; i++)
            {
                for (int k = 0; k < n; k++) now[k] = checked(now[k] + UnZigZag(r.Read7BitEncodedInt()));
                var pose = Pose(now, track.HasTrailer);
                if (i > 0 && !(pose.Clock > track.samples[^1].Clock)) throw new InvalidDataException();
                track.samples.Add(pose);
            }
            return track;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or OverflowException)
        {
            throw new ReplayFormatException("the file is damaged");
        }
    }

    private static void Quantize(in GhostPose s, int[] q)
    {
        q[0] = Round(s.Clock * Millis);
        Vec(s.Position, q, 1);
        Rot(s.Rotation, q, 4);
        Vec(s.TrailerPosition, q, 8);
        Rot(s.TrailerRotation, q, 11);
    }

    private static GhostPose Pose(int[] q, bool trailer)
    {
        var p = new GhostPose
        {
            Clock = q[0] / Millis,
            Position = new Vector3(q[1], q[2], q[3]) / Centimetres,
            Rotation = Quaternion.Normalize(new Quaternion(q[4], q[5], q[6], q[7])),
            TrailerRotation = Quaternion.Identity,
        };
        if (trailer)
        {
            p.TrailerPosition = new Vector3(q[8], q[9], q[10]) / Centimetres;
            p.TrailerRotation = Quaternion.Normalize(new Quaternion(q[11], q[12], q[13], q[14]));
        }
        if (!float.IsFinite(p.Rotation.W) || !float.IsFinite(p.TrailerRotation.W)) throw new InvalidDataException();
        return p;
    }

    private static void Vec(Vector3 v, int[] q, int at)
    {
        q[at] = Round(v.X * Centimetres);
        q[at + 1] = Round(v.Y * Centimetres);
        q[at + 2] = Round(v.Z * Centimetres);
    }

    private static void Rot(Quaternion r, int[] q, int at)
    {
        r = Quaternion.Normalize(r);
        q[at] = Round(r.X * Unit);
        q[at + 1] = Round(r.Y * Unit);
        q[at + 2] = Round(r.Z * Unit);
        q[at + 3] = Round(r.W * Unit);
    }

    private static int Round(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Round(v), -1e9f, 1e9f) : 0;

    private static int ZigZag(int v) => (v << 1) ^ (v >> 31);

    private static int UnZigZag(int z) => (z >>> 1) ^ -(z & 1);
}
