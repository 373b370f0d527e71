using Furrow.Engine.Storage;

namespace Furrow.Game.Core;

/// <summary>
/// Every key the game keeps between runs, with its type. Reads rely on the store's defaults
/// (0, 0.0, ""); nothing writes a full set of defaults at first start.
/// </summary>
public static class Keys
{
    // Progress
    /// <summary>Mode last chosen in the menu, 0..3 (stored even while the mode is locked).</summary>
    public static readonly IntKey MyMode = new("MyMode");
    /// <summary>Level chosen (or being played) in <see cref="MyMode"/>, zero-based.</summary>
    public static readonly IntKey LevelNo = new("LevelNo", 0, 29);
    /// <summary>Unlock key of mode 0 (0..29); mode 3 opens at 2.</summary>
    public static readonly IntKey Checkpoint_Unlock = new("Checkpoint_Unlock", 0, 29, Clamp: true);
    /// <summary>Unlock key of mode 1 (0..29); mode 2 opens at 4.</summary>
    public static readonly IntKey Snow_Checkpoint_Unlock = new("Snow_Checkpoint_Unlock", 0, 29, Clamp: true);
    /// <summary>Unlock key of mode 2 (0..29).</summary>
    public static readonly IntKey Desert_Checkpoint_Unlock = new("Desert_Checkpoint_Unlock", 0, 29, Clamp: true);
    /// <summary>Unlock key of mode 3 (0..9); mode 1 opens at 4.</summary>
    public static readonly IntKey Offroad_Checkpoint_Unlock = new("Offroad_Checkpoint_Unlock", 0, 9, Clamp: true);

    // Economy
    /// <summary>The coin balance, never below 0.</summary>
    public static readonly IntKey TotalCoins = new("TotalCoins", 0, Clamp: true);

    // Garage
    /// <summary>Tractor taken into levels, 0..4.</summary>
    public static readonly IntKey SelectedCar = new("SelectedCar", 0, 4);
    /// <summary>1 when tractor <paramref name="n"/> is owned.</summary>
    public static IntKey PlayerCar(int n) => new("PlayerCar" + n);

    // Settings
    /// <summary>0 sound on, 1 sound off.</summary>
    public static readonly IntKey Sound = new("Sound");
    /// <summary>0 steering wheel, 1 touch buttons.</summary>
    public static readonly IntKey ControllerType = new("ControllerType");
    /// <summary>Music-player track to play next, 0..6.</summary>
    public static readonly IntKey Mp3MusicNo = new("Mp3MusicNo", 0, 6);

    // Profile
    public static readonly StringKey PlayerName = new("PlayerName");
    public static readonly IntKey SelectedAvatar = new("SelectedAvatar", 0);
    /// <summary>0 until the profile is first saved, then 1.</summary>
    public static readonly IntKey PlayerSession = new("PlayerSession");

    // Flags and counters between scenes
    public static readonly IntKey IsComeFromLevelComplete = new("IsComeFromLevelComplete");
    public static readonly IntKey ShowRateUsPanel = new("ShowRateUsPanel");
    public static readonly FloatKey LevelScrollerWait = new("LevelScrollerWait");

    // Ad pacing
    public static readonly StringKey BannerAdTypeToShow = new("BannerAdTypeToShow");
    public static readonly IntKey Ad = new("Ad", 0);
    public static readonly IntKey MenuBtnClickAd = new("MenuBtnClickAd");

    // Scenery rotation
    public static readonly IntKey ActiveOffroadEnv = new("ActiveOffroadEnv", 0, 2);
    public static readonly IntKey Ai_urban_Car_Tex = new("Ai_urban_Car_Tex", 0);
    public static readonly IntKey Ai_urban_Car2_Tex = new("Ai_urban_Car2_Tex", 0);
    public static readonly IntKey Ai_urban_Car3_Tex = new("Ai_urban_Car3_Tex", 0);
    public static readonly IntKey Ai_urban_Car4_Tex = new("Ai_urban_Car4_Tex", 0);

    // Level records: the best stars (1 to 3; 0 = never completed) and the shortest time in seconds (0 = none) of a
    // level of a mode, written when the level is completed and shown on its level-list tile.
    // The keys of every level are made once: the level-complete frame reads and writes them, and allocates nothing.
    public static IntKey BestStars(int mode, int level) => Recorded(bestStars, mode, level) ?? new("BestStars_" + mode + "_" + level);
    public static FloatKey BestTime(int mode, int level) => Recorded(bestTimes, mode, level) ?? new("BestTime_" + mode + "_" + level);

    private const int RecordedModes = 4;
    private static int RecordedLevels(int mode) => mode == 3 ? 10 : 30;
    private static readonly IntKey[][] bestStars = PerLevel(static (m, l) => new IntKey("BestStars_" + m + "_" + l));
    private static readonly FloatKey[][] bestTimes = PerLevel(static (m, l) => new FloatKey("BestTime_" + m + "_" + l));

    private static T[][] PerLevel<T>(Func<int, int, T> make) =>
        [.. Enumerable.Range(0, RecordedModes).Select(m => Enumerable.Range(0, RecordedLevels(m)).Select(l => make(m, l)).ToArray())];

    private static T? Recorded<T>(T[][] table, int mode, int level) where T : class =>
        (uint)mode < (uint)table.Length && (uint)level < (uint)table[mode].Length ? table[mode][level] : null;

    // Driving view
    /// <summary>The driving camera's framing: 0 chase, 1 high, 2 cab, 3 rear.</summary>
    public static readonly IntKey DrivingCameraView = new("DrivingCameraView");
    /// <summary>0 the minimap is shown, 1 hidden.</summary>
    public static readonly IntKey MinimapHidden = new("MinimapHidden");

    /// <summary>The type of every catalogued key, for tools that write by name.</summary>
    public static readonly IReadOnlyDictionary<string, StoredKind> Types = BuildTypes();

    private static Dictionary<string, StoredKind> BuildTypes()
    {
        var d = new Dictionary<string, StoredKind>(StringComparer.Ordinal);
        foreach (var f in typeof(Keys).GetFields())
        {
            switch (f.GetValue(null))
            {
                case IntKey k: d[k.Name] = StoredKind.Int; break;
                case FloatKey k: d[k.Name] = StoredKind.Float; break;
                case StringKey k: d[k.Name] = StoredKind.String; break;
            }
        }
        for (int n = 0; n < 5; n++) d[PlayerCar(n).Name] = StoredKind.Int;
        for (int mode = 0; mode < RecordedModes; mode++)
            for (int level = 0; level < RecordedLevels(mode); level++)
            {
                d[BestStars(mode, level).Name] = StoredKind.Int;
                d[BestTime(mode, level).Name] = StoredKind.Float;
            }
        foreach (var (name, kind) in OptionKeys.Types()) d[name] = kind;
        return d;
    }
}
