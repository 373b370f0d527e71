/*
 * Builds the game's music as scores in code, seven pieces for play and one for the menu. Each
 * builder sets up a key, a table of chords with one entry per bar and a Score, gives its
 * instruments their levels, then has the Composer helpers layer accompaniment, tune and drums into
 * that score before returning it. The in-level builders are private and reached through Piece,
 * while Menu is called directly. Nothing is cached here, so each call composes a new Score. Every
 * piece is a whole number of passes through its chord table, so the loop restarts where the
 * progression does.
 */
using static Furrow.Game.Content.Sound.Chord;
using static Furrow.Game.Content.Sound.Composer;

namespace Furrow.Game.Content.Sound;

/// <summary>The tunes: each a score written with <see cref="Composer"/>, looping on a bar boundary.</summary>
public static class MusicPieces
{
    /// <summary>
    /// Index i here names the score that Piece(i) builds, so the two lists must keep the same order
    /// and length: index 3, "Harvest Moon Waltz", goes with Waltz().
    /// </summary>
    public static readonly string[] Titles =
    [
        "Dusty Furrow Breakdown",
        "Red Barn Two-Step",
        "Gravel Road Ramble",
        "Harvest Moon Waltz",
        "Hayloft Hoedown",
        "Prairie Wind",
        "Sunset Tractor Blues",
    ];

    /// <summary>
    /// Kept out of Titles because Menu() has no index in Piece.
    /// </summary>
    public const string MenuTitle = "Porch Swing";

    /// <summary>The score of in-level piece <paramref name="i"/> (0..6).</summary>
    public static Score Piece(int i) => i switch
    {
        0 => Breakdown(),
        1 => TwoStep(),
        2 => Ramble(),
        3 => Waltz(),
        4 => Hoedown(),
        5 => PrairieWind(),
        6 => Blues(),
        _ => throw new ArgumentOutOfRangeException(nameof(i), i, "there are seven pieces"),
    };

    /// <summary>Bluegrass in G: banjo rolls, fiddle then banjo on the tune, boom-chick underneath.</summary>
    private static Score Breakdown()
    {
        // The first argument is the tonic as a MIDI note: 55 is the G below middle C.
        var key = new MusicKey(55, MusicKey.Major); // G
        // Chord numbers are semitones above the tonic, not scale degrees: in G, Maj(5) is C and
        // Maj(7) is D. The sixteen bars are played twice to fill the 32.
        Chord[] ch = [Maj(0), Maj(0), Maj(5), Maj(0), Maj(0), Maj(0), Maj(7), Maj(7), Maj(0), Maj(0), Maj(5), Maj(0), Maj(0), Maj(7), Maj(0), Maj(0)];
        var s = new Score(132, 4, 32) { Seed = 11, ReverbSize = 0.4f, ReverbMix = 0.18f };
        s.Level(Instrument.Banjo, 0.55f, 0.2f);
        s.Level(Instrument.Fiddle, 0.6f, 0.35f);
        s.Level(Instrument.Bass, 0.8f, 0.05f);
        s.Level(Instrument.GuitarChop, 0.35f, 0.2f);
        s.Level(Instrument.Brush, 0.3f, 0.2f);
        // The low limit 43 is the G an octave under the tonic. The other pieces that use this
        // helper also put its first limit on their own tonic, one or two octaves down.
        BoomChick(s, key, ch, 0, 32, 43, 55, 1f, 0.9f);
        BanjoRoll(s, key, ch, 0, 16, 59, 74, [0, 1, 3, 2, 0, 3, 1, 2], 0.8f);
        // The second roll is softer, 0.55 against 0.8, because the banjo also carries the tune
        // from bar 16 and has to be heard over its own accompaniment.
        BanjoRoll(s, key, ch, 16, 16, 55, 74, [2, 1, 0, 3, 2, 1, 0, 3], 0.55f);
        // Each number picks a phrase and covers four bars, so four of them fill bars 0 to 15; 1,
        // 1, 2, 1 gives the usual AABA shape. No phrase number is shared between pieces.
        Melody(s, Instrument.Fiddle, key, ch, 0, [1, 1, 2, 1], 67, 86, Running, 0.9f);
        // Ends on phrase 1, so the banjo's turn comes home to the fiddle's opening idea.
        Melody(s, Instrument.Banjo, key, ch, 16, [3, 3, 4, 1], 67, 84, Running, 1f);
        // the fiddle backs the banjo's turn with long double stops
        Pad(s, Instrument.Fiddle, key, ch, 16, 16, 62, 2, 0.4f);
        // One pattern spans a bar in sixteen steps, four to a beat: the marks at steps 4 and 12
        // fall on beats two and four, and the one at step 15 leads into the next bar.
        Groove(s, 0, 32, 0.8f, (Instrument.Brush, "....x.......x..o"));
        return s;
    }

    /// <summary>Two-step in D: harmonica lead, guitar boom-chick, shaker and a soft kick.</summary>
    private static Score TwoStep()
    {
        var key = new MusicKey(62, MusicKey.Major); // D
        Chord[] ch = [Maj(0), Maj(5), Maj(0), Maj(7), Maj(0), Maj(5), Maj(7), Maj(0), Maj(5), Maj(5), Maj(0), Maj(0), Maj(7), Maj(7), Maj(0), Maj(0)];
        var s = new Score(112, 4, 32) { Seed = 23, ReverbSize = 0.55f, ReverbMix = 0.22f };
        s.Level(Instrument.Harmonica, 0.55f, 0.35f);
        s.Level(Instrument.Whistle, 0.55f, 0.4f);
        s.Level(Instrument.Bass, 0.85f, 0.05f);
        s.Level(Instrument.GuitarChop, 0.45f, 0.2f);
        s.Level(Instrument.Kick, 0.55f, 0.05f);
        s.Level(Instrument.Shaker, 0.25f, 0.1f);
        s.Level(Instrument.Clap, 0.25f, 0.3f);
        BoomChick(s, key, ch, 0, 32, 38, 54, 1f, 1f);
        Melody(s, Instrument.Harmonica, key, ch, 0, [5, 5, 6, 5], 66, 81, CommonTime, 0.9f);
        Pad(s, Instrument.Harmonica, key, ch, 16, 16, 62, 3, 0.3f);
        // The whistle's limits, 74 to 88, sit above the harmonica pad that starts at the same bar,
        // which keeps the tune on top.
        Melody(s, Instrument.Whistle, key, ch, 16, [7, 7, 8, 5], 74, 88, CommonTime, 0.8f);
        Groove(s, 0, 32, 0.9f,
            (Instrument.Kick, "x.......x......."),
            (Instrument.Shaker, "x.o.x.o.x.o.x.o."),
            (Instrument.Clap, "....x.......x..."));
        return s;
    }

    /// <summary>Road song in A mixolydian: driving strums, whistle then fiddle, kick and brush backbeat.</summary>
    private static Score Ramble()
    {
        var key = new MusicKey(57, MusicKey.Mixolydian); // A
        // Maj(10) is G, the flattened seventh that marks the mixolydian mode; a major scale would
        // have 11.
        Chord[] ch = [Maj(0), Maj(0), Maj(10), Maj(5), Maj(0), Maj(0), Maj(7), Maj(7), Maj(5), Maj(5), Maj(0), Maj(0), Maj(10), Maj(5), Maj(0), Maj(7)];
        var s = new Score(120, 4, 32) { Seed = 37, ReverbSize = 0.5f, ReverbMix = 0.2f, EchoBeats = 0.75, EchoFeedback = 0.25f, EchoMix = 0.25f };
        s.Level(Instrument.Guitar, 0.45f, 0.2f);
        s.Level(Instrument.Bass, 0.75f, 0.05f);
        s.Level(Instrument.Whistle, 0.5f, 0.45f);
        s.Level(Instrument.Fiddle, 0.55f, 0.35f);
        s.Level(Instrument.Kick, 0.7f, 0.05f);
        s.Level(Instrument.Brush, 0.4f, 0.2f);
        s.Level(Instrument.Shaker, 0.2f, 0.1f);
        // Eight characters cover a bar, so each is an eighth note: D and U are strokes, a dot is a
        // rest.
        StrumPattern(s, key, ch, 0, 32, 52, "D.DU.UDU", 0.8f);
        for (int bar = 0; bar < 32; bar++)
        {
            var c = ch[bar % ch.Length];
            int r = c.RootAbove(key.Root, 33);
            // Eight eighth notes a bar, each held 0.4 of its 0.5 beat so that repeated notes stay
            // separate. Notes on the beat are louder than those between. At k = 6, the fourth
            // beat, the line jumps a fifth up (7 semitones); in bar 2 that is beat 2 * 4 + 3 = 11.
            // The 4 must match the beats per bar given to the Score.
            for (int k = 0; k < 8; k++) s.Add(Instrument.Bass, bar * 4 + k * 0.5, 0.4, k == 6 ? r + 7 : r, k % 2 == 0 ? 1f : 0.7f);
        }
        Melody(s, Instrument.Whistle, key, ch, 0, [9, 9, 10, 9], 69, 84, CommonTime, 0.85f);
        Melody(s, Instrument.Fiddle, key, ch, 16, [12, 12, 13, 9], 64, 81, Running, 0.85f);
        Groove(s, 0, 32, 0.85f,
            (Instrument.Kick, "x......xx......."),
            (Instrument.Brush, "....x.......x..."),
            (Instrument.Shaker, "..x...x...x...x."));
        return s;
    }

    /// <summary>Waltz in F: bass on one, chops on two and three, fiddle tune, then whistle over an accordion.</summary>
    private static Score Waltz()
    {
        var key = new MusicKey(53, MusicKey.Major); // F
        Chord[] ch = [Maj(0), Maj(0), Maj(5), Maj(0), Dom(7), Dom(7), Maj(0), Maj(0), Maj(0), Maj(0), Maj(5), Maj(5), Maj(0), Dom(7), Maj(0), Maj(0)];
        // Three beats a bar, so the 32 bars last 96 beats rather than 128.
        var s = new Score(96, 3, 32) { Seed = 41, ReverbSize = 0.7f, ReverbMix = 0.3f };
        s.Level(Instrument.Bass, 0.8f, 0.05f);
        s.Level(Instrument.GuitarChop, 0.35f, 0.3f);
        s.Level(Instrument.Fiddle, 0.6f, 0.45f);
        s.Level(Instrument.Whistle, 0.5f, 0.45f);
        s.Level(Instrument.Reed, 0.22f, 0.4f);
        BoomChick(s, key, ch, 0, 32, 41, 57, 1f, 0.75f);
        // The rhythm needs its Composer prefix: a bare Waltz would mean this class's own Waltz
        // method, which hides the statically imported name.
        Melody(s, Instrument.Fiddle, key, ch, 0, [14, 14, 15, 14], 65, 84, Composer.Waltz, 0.85f);
        Pad(s, Instrument.Reed, key, ch, 16, 16, 60, 3, 0.7f);
        Melody(s, Instrument.Whistle, key, ch, 16, [16, 16, 17, 14], 72, 89, Composer.Waltz, 0.8f);
        return s;
    }

    /// <summary>Fast hoedown in C: fiddle runs over banjo rolls, claps and woodblock.</summary>
    private static Score Hoedown()
    {
        var key = new MusicKey(60, MusicKey.Major); // C
        Chord[] ch = [Maj(0), Maj(0), Maj(7), Maj(7), Maj(0), Maj(0), Maj(7), Maj(0), Maj(5), Maj(5), Maj(0), Maj(0), Maj(7), Maj(7), Maj(0), Maj(0)];
        var s = new Score(144, 4, 32) { Seed = 53, ReverbSize = 0.35f, ReverbMix = 0.15f };
        s.Level(Instrument.Fiddle, 0.6f, 0.3f);
        s.Level(Instrument.Banjo, 0.5f, 0.2f);
        s.Level(Instrument.Bass, 0.85f, 0.05f);
        s.Level(Instrument.GuitarChop, 0.3f, 0.15f);
        s.Level(Instrument.Clap, 0.3f, 0.25f);
        s.Level(Instrument.Woodblock, 0.25f, 0.2f);
        BoomChick(s, key, ch, 0, 32, 36, 52, 1f, 0.8f);
        BanjoRoll(s, key, ch, 0, 32, 55, 79, [0, 2, 3, 0, 2, 3, 0, 3], 0.7f);
        // Eight phrases of four bars carry the fiddle through all 32 bars: AABA, then a new pair
        // and a contrast before phrase 18 returns.
        Melody(s, Instrument.Fiddle, key, ch, 0, [18, 18, 19, 18, 20, 20, 21, 18], 67, 88, Running, 0.95f);
        Groove(s, 0, 32, 0.85f,
            (Instrument.Clap, "....x.......x..."),
            (Instrument.Woodblock, "x.....x.......o."));
        return s;
    }

    /// <summary>Open-sky tune in E dorian: finger-picked guitar, accordion, a whistle with echo.</summary>
    private static Score PrairieWind()
    {
        var key = new MusicKey(52, MusicKey.Dorian); // E
        // Only eight chords, so the 24 bars take three passes.
        Chord[] ch = [Min(0), Min(0), Maj(10), Maj(10), Min(0), Min(0), Maj(5), Maj(5)];
        var s = new Score(100, 4, 24) { Seed = 67, ReverbSize = 0.8f, ReverbMix = 0.32f, EchoBeats = 1.5, EchoFeedback = 0.35f, EchoMix = 0.3f };
        s.Level(Instrument.Guitar, 0.5f, 0.3f);
        s.Level(Instrument.Whistle, 0.38f, 0.5f);
        s.Level(Instrument.Reed, 0.2f, 0.4f);
        s.Level(Instrument.Bass, 0.6f, 0.05f);
        s.Level(Instrument.Kick, 0.5f, 0.05f);
        s.Level(Instrument.Shaker, 0.18f, 0.2f);
        FingerPick(s, key, ch, 0, 24, 40, 59, 0.85f);
        // One root note a bar, let go half a beat before the next bar's note.
        for (int bar = 0; bar < 24; bar++) s.Add(Instrument.Bass, bar * 4, 3.5, ch[bar % ch.Length].RootAbove(key.Root, 28), 0.8f);
        // The accordion waits for the second pass of the chords, at bar 8, then stays to the end.
        Pad(s, Instrument.Reed, key, ch, 8, 16, 59, 3, 0.6f);
        Melody(s, Instrument.Whistle, key, ch, 0, [22, 22, 23, 22, 24, 22], 71, 86, Slow, 0.85f);
        Groove(s, 0, 24, 0.8f,
            (Instrument.Kick, "x.........x....."),
            (Instrument.Shaker, "..o...o...o...o."));
        return s;
    }

    /// <summary>Twelve-bar shuffle in A: harmonica over a boogie guitar and walking bass, swung.</summary>
    private static Score Blues()
    {
        var key = new MusicKey(57, MusicKey.Blues); // A
        // The closing Dom(7) is the turnaround: it pulls back to Dom(0) both at bar 12 and when
        // the piece loops.
        Chord[] ch = [Dom(0), Dom(0), Dom(0), Dom(0), Dom(5), Dom(5), Dom(0), Dom(0), Dom(7), Dom(5), Dom(0), Dom(7)];
        // Swing needs the 1.0, since 1 / 3 in integers is 0 and would leave the shuffle straight.
        var s = new Score(92, 4, 24) { Seed = 79, Swing = 1.0 / 3, ReverbSize = 0.6f, ReverbMix = 0.25f };
        s.Level(Instrument.Harmonica, 0.6f, 0.4f);
        s.Level(Instrument.GuitarChop, 0.4f, 0.2f);
        s.Level(Instrument.Bass, 0.85f, 0.05f);
        s.Level(Instrument.Brush, 0.35f, 0.2f);
        s.Level(Instrument.Kick, 0.5f, 0.05f);
        s.Level(Instrument.Shaker, 0.22f, 0.1f);
        Shuffle(s, key, ch, 0, 24, 45, 0.8f);
        WalkingBass(s, key, ch, 0, 24, 33, 1f);
        // Three phrases to each twelve-bar chorus, in the blues AAB form: 26, 26, 27, then 28, 28,
        // 29.
        Melody(s, Instrument.Harmonica, key, ch, 0, [26, 26, 27, 28, 28, 29], 64, 81, CommonTime, 0.9f);
        Groove(s, 0, 24, 0.8f,
            (Instrument.Kick, "x.......x......."),
            (Instrument.Brush, "....x.......x..."),
            (Instrument.Shaker, "x.x.x.x.x.x.x.x."));
        return s;
    }

    /// <summary>The menu's calm tune in G: slow finger-picking, an accordion bed and a sparse whistle.</summary>
    public static Score Menu()
    {
        var key = new MusicKey(55, MusicKey.Major); // G
        // Sixteen chords for sixteen bars, so the progression is heard once per loop.
        Chord[] ch = [Maj(0), Min(4), Maj(5), Maj(0), Maj(5), Maj(0), Min(2), Maj(7), Maj(0), Min(4), Maj(5), Maj(0), Maj(5), Maj(7), Maj(0), Maj(0)];
        var s = new Score(72, 4, 16) { Seed = 97, ReverbSize = 0.85f, ReverbMix = 0.35f, EchoBeats = 1, EchoFeedback = 0.3f, EchoMix = 0.2f };
        s.Level(Instrument.Guitar, 0.55f, 0.35f);
        s.Level(Instrument.Reed, 0.16f, 0.5f);
        s.Level(Instrument.Whistle, 0.3f, 0.55f);
        s.Level(Instrument.Bass, 0.5f, 0.1f);
        FingerPick(s, key, ch, 0, 16, 43, 59, 0.75f);
        Pad(s, Instrument.Reed, key, ch, 0, 16, 59, 3, 0.6f);
        Melody(s, Instrument.Whistle, key, ch, 0, [31, 32, 31, 33], 71, 83, Slow, 0.75f);
        return s;
    }
}
