/*
 * Checks what the game makes of stored numbers that lie outside their allowed range. The first
 * test writes a raw value under a key's name and reads it back through the matching IntKey,
 * counting the warnings; the second starts a level from a bad level number and follows it through
 * to the coins paid. Both write to the world's store directly, so the bad value is in place before
 * the game code reads it.
 */
using Furrow.Engine.Logging;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Gameplay;

/// <summary>Tampered values fall back with a warning and are never paid on.</summary>
public class StoredValueRangeTests
{
    /// <summary>
    /// The fallback depends on the key and the side. Too high an unlock count falls to the highest
    /// allowed, 77 to 29 and 12 to 9, while a level number of 5000 goes to 0. The last two rows are
    /// valid, 29 being the edge itself, and must come back unchanged without a warning.
    /// </summary>
    [Theory]
    [InlineData("TotalCoins", -1, 0)]
    [InlineData("TotalCoins", int.MinValue, 0)]
    [InlineData("LevelNo", 5000, 0)]
    [InlineData("LevelNo", -5, 0)]
    [InlineData("Ad", -1, 0)]
    [InlineData("ActiveOffroadEnv", 5, 0)]
    [InlineData("SelectedCar", 9, 0)]
    [InlineData("Mp3MusicNo", 7, 0)]
    [InlineData("Checkpoint_Unlock", 77, 29)]
    [InlineData("Offroad_Checkpoint_Unlock", 12, 9)]
    [InlineData("Snow_Checkpoint_Unlock", -3, 0)]
    [InlineData("TotalCoins", 1457, 1457)]
    [InlineData("Checkpoint_Unlock", 29, 29)]
    public void A_value_outside_its_range_reads_as_its_fallback_with_one_warning(string key, int stored, int read)
    {
        using var t = new TestWorld();
        var lines = new List<LogEntry>();
        Log.AddSink(lines.Add);
        // The sink is removed even when an assertion fails, so later tests do not write into this
        // list.
        try
        {
            t.World.Store.SetInt(key, stored);
            // The field is found by the same text as the stored key, so a row works only if Keys
            // has a public IntKey field of exactly that name.
            var k = typeof(Keys).GetField(key)!.GetValue(null) as IntKey;
            Assert.Equal(read, k!.Get());
            // Reading twice shows that the warning is given once and not on every read.
            Assert.Equal(read, k.Get());
        }
        finally { Log.RemoveSink(lines.Add); }
        Assert.Equal(stored == read ? 0 : 1, lines.Count(e => e.Level == LogLevel.Warn && e.Message.Contains(key)));
    }

    [Theory]
    [InlineData(0, 5000)]
    [InlineData(0, -5)]
    [InlineData(2, 30)]
    [InlineData(3, 15)]
    public void A_level_number_outside_the_mode_plays_the_first_level_and_pays_for_it(int mode, int level)
    {
        using var run = new LevelRun();
        run.World.Store.SetInt("MyMode", mode);
        run.World.Store.SetInt("LevelNo", level);
        Game_Controller.LoadLevelScenes(mode);
        run.Frames(2);
        Assert.Equal(0, run.Gc.LevelNo);
        run.Seconds(4.1);
        run.Gc.StartCoroutine(run.Gc.LevelCompleteFun());
        Assert.True(run.Until(() => Coins.Balance > 0, 10), "the level never completed");
        // Each row ends with the same 319 coins, the pay for the first level, so the stored number
        // has no influence on the amount.
        Assert.Equal(319, Coins.Balance);
    }
}
