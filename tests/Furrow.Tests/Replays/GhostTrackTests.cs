/*
 * A GhostTrack is filled with a known drive, saved, loaded and compared with the one in memory.
 * Drive builds the track: poses are added in clock order, and Close is called before anything
 * reads or saves it. The comparison asks both tracks for poses at many clock times, so it covers
 * the file format and the blending between samples together. Times outside the track must get no
 * answer.
 */
using System.Numerics;
using Furrow.Game.Replays;

namespace Furrow.Tests.Replays;

public class GhostTrackTests
{
    /// <summary>
    /// A trailer of -1 stands for none; the trailer poses are filled in all the same, but then not
    /// compared.
    /// </summary>
    private static GhostTrack Drive(int trailer)
    {
        var track = new GhostTrack { RecordedUtcTicks = 42, Mode = 2, Level = 7, Tractor = 3, Trailer = trailer, Cargo = 1 };
        // A tick every 1/60 s for 5 s, turning through a full circle and a half.
        for (int i = 0; i <= 300; i++)
        {
            float t = i / 60f;
            // The angle reaches 9.5 radians, so the quaternion's w turns negative on the way. A
            // reader may return -q for q, which is why the check below takes the absolute dot.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 1.9f);
            track.Add(new GhostPose
            {
                Clock = t,
                Position = new Vector3(MathF.Cos(t) * 40, 0.3f * t, MathF.Sin(t) * 40),
                Rotation = turn,
                TrailerPosition = new Vector3(MathF.Cos(t - 0.1f) * 40, 0, MathF.Sin(t - 0.1f) * 40),
                TrailerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 1.9f - 0.2f),
            });
        }
        track.Close();
        return track;
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_saved_track_reads_back_within_a_centimetre_and_answers_only_inside_its_clock(int trailer)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "best-m2-l07" + GhostTrack.Extension);
        var track = Drive(trailer);
        track.Save(path);
        var read = GhostTrack.Load(path);
        // With trailer -1 all six values differ, so two fields swapped in the file would show.
        Assert.Equal((42L, 2, 7, 3, trailer, 1), (read.RecordedUtcTicks, read.Mode, read.Level, read.Tractor, read.Trailer, read.Cargo));
        Assert.Equal(track.Samples.Count, read.Samples.Count);
        Assert.Equal(5f, read.Duration, 3);
        // A step of 0.037 s does not fall in line with the 1/60 s ticks, so most queries land
        // between recorded poses.
        for (float c = 0; c <= 5f; c += 0.037f)
        {
            Assert.True(track.PoseAt(c, out var a));
            Assert.True(read.PoseAt(c, out var b));
            Assert.True(Vector3.Distance(a.Position, b.Position) < 0.01f, $"at {c}");
            // A dot of 0.99999 allows about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.99999f, $"at {c}");
            if (trailer >= 0) Assert.True(Vector3.Distance(a.TrailerPosition, b.TrailerPosition) < 0.01f);
        }
        Assert.False(read.PoseAt(-0.01f, out _));
        Assert.False(read.PoseAt(5.01f, out _));
        // NaN fails every ordinary comparison, so a range test written carelessly would let it
        // through.
        Assert.False(read.PoseAt(float.NaN, out _));
        // A 5 s track keeps ten poses a second in well under 2 KB.
        Assert.InRange(new FileInfo(path).Length, 100, 2048);
    }
}
