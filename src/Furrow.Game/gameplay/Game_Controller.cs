/*
 * Runs one level of the gameplay scene from set-up to exit. Awake publishes the controller and
 * picks the tractor; Start then reads mode and level, places the tractor and starts the countdown
 * that Update lowers. At zero the revive panel leads to ReviveTimeNow or TimeReviveSkip.
 * LevelComplete and LevelFailedFun are the two endings: the first to set LevelEnded wins and the
 * other stops at its first line. Clock scale and volume are shared with other scenes, so Restart,
 * Next and Home reset them before loading.
 */
using System.Collections;
using Furrow.Engine.Audio;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Platform;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Engine.Sequences;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Ads;
using Furrow.Game.Core;
using Furrow.Game.Effects;
using Furrow.Game.Platform;
using Furrow.Game.Replays;
using Furrow.Game.Services;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The level controller of the gameplay scene: sets the level up from the stored mode, level and tractor, runs
/// the countdown, checkpoints, hits, pause and control schemes, and ends the level (reward, unlock, revive, exits).
/// A level ends once: after the complete or the fail sequence has begun, hits and end contacts do nothing.
/// Wired by <see cref="Furrow.Game.Scenes.Dev.TestYardScene"/>, <see cref="Furrow.Game.Scenes.GameplayScene"/>.
/// </summary>
public sealed class Game_Controller : Behaviour
{
    public const string DefaultStorePage = "https://furrow-game.example/store";
    /// <summary>
    /// Used both as clock scale and as volume. It is above zero, so code that asks whether the game
    /// is paused must test for a scale below 1, not for 0.
    /// </summary>
    private const float PausedScale = 0.00001f;
    // The waits are kept: the level's sequences start and wait in its frames, which allocate nothing.
    private static readonly WaitForSeconds ThreeSeconds = new(3f), FourSeconds = new(4f);
    private static readonly WaitForSecondsRealtime TwoRealSeconds = new(2f);
    private static readonly string[] RateUsLines = ["ShowRateUsPanel: 0", "ShowRateUsPanel: 1", "ShowRateUsPanel: 2"];
    /// <summary>
    /// ThunderLight shows these one FlashStep apart. ThunderCycleSeconds repeats their count and
    /// the waits as plain numbers (3 + 4 * 0.3 + 15 = 19.2), so a change here or to the waits must
    /// be made there too.
    /// </summary>
    private static readonly float[] ThunderFlashes = [1.2f, 1.0f, 0.5f, 1.5f];
    private static readonly WaitForSeconds FlashStep = new(0.3f);
    private static readonly WaitForSeconds RainStep = new(15f);

    /// <summary>One thunder cycle: the clap, four flashes, then the rain.</summary>
    public const double ThunderCycleSeconds = 3 + 4 * 0.3 + 15;

    /// <summary>
    /// Each mode has a pair of arrays matched by index: entry i of the positions is where the
    /// tractor starts in level i. PrepareLevel relies on this order.
    /// </summary>
    public GameObject[] Levels = [];
    public Transform[] LevelPositions = [];
    public GameObject[] SnowLevels = [];
    public Transform[] SnowLevelPositions = [];
    public GameObject[] DesertLevels = [];
    public Transform[] DesertLevelPositions = [];
    public GameObject[] CheckpointLevels = [];
    public Transform[] CheckpointLevelPositions = [];
    public GameObject[] PlayerCar = [];
    public GameObject? MyPlayer;
    public Camera? RccCam;
    public GameObject? HudCanvas;
    public GameObject? AllControls;
    public GameObject? CheckpointFade;
    public GameObject? ScreenFade;
    public GameObject? RedFade;
    public GameObject? StartMissionInfo;
    public GameObject? LevelCompleteNotice;
    public GameObject? LevelCompletePenal;
    public GameObject? RateUsPanel;
    public GameObject? LevelFailNotice;
    public GameObject? LevelFailPenal;
    public GameObject? PausePenal;
    public GameObject? AdsLoadingPenal;
    public GameObject? CompleteBtn;
    public GameObject? FakeLoadingPanel;
    public GameObject? timeRevivePanel;
    public Text? LevelNoText;
    public Text? ChanceText;
    public Text? TimerText;
    public Text? TotalCheckText;
    public Text? RemainingCheckText;
    /// <summary>
    /// Seconds left. PrepareLevel fills it from the level, Update lowers it but not below 0, and a
    /// revive adds 60.
    /// </summary>
    public float timerTime;
    public bool isRunning;
    public int LevelNo;
    public int ModeNo;
    /// <summary>
    /// The last chance is not counted down: from 15, fourteen hits bring it to 1 and the fifteenth
    /// fails the level, so the label does not reach 0.
    /// </summary>
    public int Chances = 15;
    public int CollectedChk;
    public AudioSource? Getcheckpoint;
    /// <summary>
    /// False for four seconds after a hit that cost a chance, so one long scrape is not counted
    /// again and again.
    /// </summary>
    public bool CanHit = true;
    private sealed class Current { public Game_Controller? Controller; }

    /// <summary>The level controller of this run's gameplay scene.</summary>
    public static Game_Controller? instance
    {
        // Reading gives null when there is no current world, while setting needs one; callers
        // therefore go through a null check.
        get => World.CurrentOrNull?.Local<Current>().Controller;
        private set => World.Current.Local<Current>().Controller = value;
    }
    public AudioClip? ThunderSound;
    public AudioClip? RainSound;
    public GameObject? RainParticles;
    public GameObject? SnowParticles;
    public Light? DirLight;
    public SkyMaterial? RainSky;
    public Text? RewardText;
    public Text? BonusText;
    public Text? TotalText;
    public Image? ControllerType;
    public Sprite? SteerSprite;
    public Sprite? ArrowSprite;
    public Button? Reward2xBtn;
    public Text? Reward2xComment;
    public Button? ReviveBtn;
    public Text? RewardReviveComment;

    /// <summary>The complete panel's stars, painted from the run.</summary>
    public Image?[] StarImages = [];
    /// <summary>Hits that cost a chance in this run, and whether the run needed a revive (for the stars).</summary>
    public int Hits;
    public bool Revived;
    public int RunStars;
    /// <summary>
    /// The level's time as first set. The countdown and revives leave it alone, because the stars
    /// and RunSeconds measure against it.
    /// </summary>
    private float levelTime;

    /// <summary>The mission panel's line naming the trailer and cargo of the level.</summary>
    public Text? MissionLoadText;

    /// <summary>The fail panel's line that says why the level was lost.</summary>
    public Text? FailCauseText;
    public const string OutOfChancesText = "The tractor is out of chances. Try again?";
    public const string TimeRanOutText = "Time ran out before the tractor was parked. Try again?";
    public Music_Player_Manager? Music_Manager;
    /// <summary>
    /// The coins paid for this completion, set by CalculateScore and used by GetDoubleCoins as the
    /// amount to pay again.
    /// </summary>
    public int FirstReward;
    /// <summary>
    /// What a finished reward ad pays out: 0 doubles the coins, 1 revives. SetRewardType must run
    /// before OnEarnedRewardAD reads it.
    /// </summary>
    public int RewardType;

    /// <summary>The vehicle package's on-screen controls.</summary>
    public IControlSchemeSelector? Controls;

    /// <summary>The game's store page, opened by a rating of 4 or 5.</summary>
    public string StorePageUrl = DefaultStorePage;

    /// <summary>
    /// One buffer reused for the countdown label, which is written every frame, so that no string
    /// is built for it.
    /// </summary>
    private readonly char[] timerChars = new char[24];

    /// <summary>True once the complete or the fail sequence has begun.</summary>
    public bool LevelEnded { get; private set; }

    /// <summary>True once the complete sequence has begun (the tractor parked).</summary>
    public bool LevelCompleted { get; private set; }

    private static AdsScript? Ads => AdsScript.instance;

    /// <summary>
    /// The tractor is chosen here rather than in Start, because Start already moves MyPlayer to the
    /// level's position and switches on its camera. The clock is reset too, as a scene left while
    /// paused may have slowed it.
    /// </summary>
    protected override void Awake()
    {
        ReplayHooks.RunBegins(ReplayKind.Level, GameObject);
        CollectedChk = 0;
        ApplySound();
        Time.TimeScale = 1;
        instance = this;
        foreach (var car in PlayerCar) car.SetActive(false);
        int selected = Keys.SelectedCar.Get();
        Log.Info("SelectedCar : " + selected);
        if (PlayerCar.Length > 0)
        {
            MyPlayer = PlayerCar[StoredIndex.Safe(selected, PlayerCar.Length, "tractor")];
            MyPlayer.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this controller, so a later one that has already
        // registered is not removed.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // Creating the iterator runs none of its body; time, hits and stars are read only when the
        // sequence is started.
        completeAhead = LevelComplete();
        switch (Keys.ControllerType.Get())
        {
            case 0: ShowSchemeIcon(ArrowSprite); Controls?.Select(ControlScheme.SteeringWheel); break;
            case 1: ShowSchemeIcon(SteerSprite); Controls?.Select(ControlScheme.TouchButtons); break;
        }
        if (Ads is { } ads)
        {
            ads.HideSmallBannerAd();
            ads.HideLargeBannerAd();
            ads.ShowSmallBannerAd();
        }
        foreach (var level in Levels) level.SetActive(false);
        ModeNo = Keys.MyMode.Get();
        // The mode must be known first: the stored level is checked against that mode's level
        // count, and a level beyond it is played as 0.
        LevelNo = StoredRange.LevelOf(ModeNo);
        GameAnalytics.LogEvent("Mode_" + ModeNo + "_Start_Level_" + LevelNo);
        // A mode outside 0..3 prepares no level and starts no countdown.
        switch (ModeNo)
        {
            case 0:
                FarPlaneOnOddLevels();
                PrepareLevel(Levels, LevelPositions);
                // 0xAA is 10101010 in binary, so it rains on levels 1, 3, 5 and 7: level 3 gives
                // 0xAA >> 3 = 21, whose lowest bit is 1, and level 2 gives 42, whose lowest bit is
                // 0. The range test is needed because a C# int shift uses only the low five bits
                // of its count, so level 33 would pass as level 1.
                if (LevelNo is >= 0 and < 8 && ((0xAA >> LevelNo) & 1) == 1) StartRain();
                // Must follow PrepareLevel: a countdown running with timerTime still 0 would open
                // the revive panel on the next Update.
                TimerStart();
                break;
            case 1:
                FarPlaneOnOddLevels();
                SnowParticles?.SetActive(true);
                PrepareLevel(SnowLevels, SnowLevelPositions);
                TimerStart();
                break;
            case 2:
                FarPlaneOnOddLevels();
                PrepareLevel(DesertLevels, DesertLevelPositions);
                TimerStart();
                break;
            case 3:
                PrepareLevel(CheckpointLevels, CheckpointLevelPositions);
                TimerStart();
                break;
        }
        // Levels are counted from 0 in the store and from 1 on screen.
        if (LevelNoText is not null) LevelNoText.Value = (LevelNo + 1).ToString();
        if (ChanceText is not null) ChanceText.Value = Chances.ToString();
        StartCoroutine(StartCamAnim());
    }

    private void FarPlaneOnOddLevels()
    {
        if (LevelNo % 2 == 0) return;
        if (RccCam is not null) RccCam.FarClip = 150;
        Log.Info("New Env Activated");
    }

    /// <summary>
    /// Shows one level, takes its time and checkpoint total, and moves the tractor to its start. An
    /// empty level array leaves everything as it was.
    /// </summary>
    private void PrepareLevel(GameObject[] levels, Transform[] positions)
    {
        if (levels.Length == 0) return;
        // The index must fit both arrays, unless there are no positions at all. With 10 levels and
        // 8 positions, level 9 is outside 0..7 and entry 0 is used; LevelNo itself keeps its
        // value.
        int index = StoredIndex.Safe(LevelNo, Math.Min(levels.Length, positions.Length == 0 ? levels.Length : positions.Length), "level");
        var level = levels[index];
        level.SetActive(true);
        // Without a LevelTimeContainer the time stays at the value the fields already had.
        var container = level.GetComponent<LevelTimeContainer>();
        if (container is not null)
        {
            timerTime = container.LvlTime;
            levelTime = container.LvlTime;
            if (TotalCheckText is not null) TotalCheckText.Value = container.TotalCheckpoints.ToString();
            checkpointTexts = new CheckpointTexts(container.TotalCheckpoints);
        }
        if (MyPlayer is not null && index < positions.Length)
        {
            MyPlayer.Transform.Position = positions[index].Position;
            MyPlayer.Transform.Rotation = positions[index].Rotation;
        }
    }

    private void StartRain()
    {
        RainParticles?.SetActive(true);
        if (RainSky is not null) World.Current.Render.Sky = RainSky;
        if (DirLight is not null)
        {
            DirLight.Color = new Color(0.6372061f, 0.4898986f, 0.9528302f, 1f);
            DirLight.Intensity = 0.3f;
        }
        StartCoroutine(ThunderLight());
    }

    /// <summary>
    /// The stored setting is a mute switch: 1 is silent, 0 is full volume, and another value leaves
    /// the volume unchanged.
    /// </summary>
    private static void ApplySound()
    {
        switch (Keys.Sound.Get())
        {
            case 1: AudioListener.Volume = 0; break;
            case 0: AudioListener.Volume = 1; break;
        }
    }

    /// <summary>
    /// Looked up on each use, and null when no tractor was chosen, so callers skip their step in
    /// that case.
    /// </summary>
    private Player_Car_Collider? PlayerCollider => MyPlayer?.GetComponent<Player_Car_Collider>();
    private Rigidbody? PlayerBody => MyPlayer?.GetComponent<Rigidbody>();

    private void SetCarRotCam(bool on) => PlayerCollider?.Car_Rot_Cam?.SetActive(on);

    private void SetRccCam(bool on)
    {
        if (RccCam is not null) RccCam.Enabled = on;
    }

    // ---------------------------------------------------------------- the run

    protected override void Update()
    {
        if (!isRunning) return;
        if (timerTime > 0)
        {
            timerTime -= Time.DeltaTime;
            // Stopping at exactly 0 lets the label show zero for a frame. With 0.01 s left and a
            // frame of 0.016 s, this frame shows 0 and the next one takes the else branch.
            if (timerTime < 0) timerTime = 0;
        }
        else
        {
            Log.Info("Time has run out!");
            // Turned off so that the revive panel is opened once and not on every later frame;
            // only TimerStart sets it again.
            isRunning = false;
            StartReviveTimer();
            timerTime = 0;
        }
        if (isRunning && TimerText is not null)
            TimerText.SetChars(timerChars.AsSpan(0, TimerLabel.Format(timerTime, timerChars)));
    }

    /// <summary>
    /// Only lets the countdown go on from the current timerTime; it sets no time, and a call while
    /// it runs does nothing.
    /// </summary>
    public void TimerStart()
    {
        if (isRunning) return;
        Log.Info("START");
        isRunning = true;
    }

    /// <summary>
    /// The opening shot: four seconds on the tractor's own camera with controls and HUD hidden,
    /// then the driving camera. Start has already started the countdown, so these seconds come off
    /// the level's time.
    /// </summary>
    private IEnumerator StartCamAnim()
    {
        StartMissionInfo?.SetActive(true);
        AllControls?.SetActive(false);
        HudCanvas?.SetActive(false);
        ScreenFade?.SetActive(true);
        SetRccCam(false);
        SetCarRotCam(true);
        yield return FourSeconds;
        ScreenFade?.SetActive(true);
        SetRccCam(true);
        SetCarRotCam(false);
        AllControls?.SetActive(true);
        HudCanvas?.SetActive(true);
        StartMissionInfo?.SetActive(false);
    }

    /// <summary>
    /// A level without a LevelTimeContainer keeps this small table, which holds texts for counts 0
    /// and 1; higher counts are built when asked for.
    /// </summary>
    private CheckpointTexts checkpointTexts = new(0);

    /// <summary>
    /// Called by CheckpointMarker for each marker reached. The first log line uses the count before
    /// the step and the rest the count after it: the first marker logs 0, then 1, and shows "01".
    /// RemainingCheckText thus shows the number collected.
    /// </summary>
    public void UpdateCheckpointInfo()
    {
        Log.Info(checkpointTexts.Got(CollectedChk));
        CollectedChk++;
        Log.Info(checkpointTexts.Remaining(CollectedChk));
        if (RemainingCheckText is not null)
        {
            RemainingCheckText.Value = checkpointTexts.TwoDigits(CollectedChk);
            // Runs after the label is set, since the effect writes the plain number to its own
            // label; if that is the same label, "1" replaces "01".
            RemainingCheckText.GetComponent<TextBubbleEffect>()?.UpdateText(checkpointTexts.Plain(CollectedChk));
        }
        Getcheckpoint?.Play();
    }

    public void GetHit()
    {
        // Also ignores hits in the pause after the previous one, before Hits is raised, so they do
        // not count against the stars.
        if (!CanHit || LevelEnded) return;
        Hits++;
        RedFade?.SetActive(true);
        if (Chances >= 2)
        {
            Chances--;
            if (ChanceText is not null)
            {
                ChanceText.Value = Chances.ToString();
                var anim = ChanceText.GetComponent<Animator>();
                if (anim is not null) { anim.Enabled = false; anim.Enabled = true; }
            }
            StartCoroutine(GetHitWait());
        }
        else
        {
            // The cause is written before the fail sequence starts, so it is in place when the
            // fail panel appears.
            if (!LevelEnded && FailCauseText is not null) FailCauseText.Value = OutOfChancesText;
            StartCoroutine(LevelFailedFun());
        }
        PlaySceneSound("Buzzer_Alert");
    }

    private IEnumerator GetHitWait()
    {
        CanHit = false;
        yield return FourSeconds;
        CanHit = true;
    }

    private IEnumerator ThunderLight()
    {
        var source = DirLight?.GetComponent<AudioSource>();
        // The loop has no exit of its own. StopWeatherAndMusic disables the audio source, which
        // silences the clap and the rain but does not end the loop.
        while (true)
        {
            source?.PlayOneShot(ThunderSound);
            yield return ThreeSeconds;
            foreach (var intensity in ThunderFlashes)
            {
                if (DirLight is not null) DirLight.Intensity = intensity;
                yield return FlashStep;
            }
            if (DirLight is not null) DirLight.Intensity = 0.3f;
            source?.PlayOneShot(RainSound);
            yield return RainStep;
        }
    }

    public void Pause()
    {
        Time.TimeScale = PausedScale;
        AudioListener.Volume = PausedScale;
        AllControls?.SetActive(false);
        HudCanvas?.SetActive(false);
        // With an ad to show, the pause panel comes up only after the ad break, and PauseMenu then
        // restores the sound; without one the panel opens at once and stays quiet until Resume.
        if (Ads is { } ads && ads.CheckInternet()) StartCoroutine(PauseMenu());
        else PausePenal?.SetActive(true);
    }

    /// <summary>
    /// Pauses a level in play without an ad, as when the window loses the focus: silent on the pause panel
    /// until the player resumes. A level already paused, ended or out of time is left as it is.
    /// </summary>
    public void PauseQuietly()
    {
        // The clock test also catches a Pause still in its ad break, when the panel is not up yet.
        // The isRunning test covers the revive panel, where the countdown has stopped.
        if (LevelEnded || !isRunning || Time.TimeScale < 1 || (PausePenal?.ActiveSelf ?? false)) return;
        Time.TimeScale = PausedScale;
        AudioListener.Volume = PausedScale;
        AllControls?.SetActive(false);
        HudCanvas?.SetActive(false);
        PausePenal?.SetActive(true);
    }

    private IEnumerator PauseMenu()
    {
        if (Ads is { } ads) yield return AdBreak(ads);
        PausePenal?.SetActive(true);
        ApplySound();
    }

    /// <summary>
    /// The full name is needed because this method's own name hides the AdBreak class here.
    /// </summary>
    private IEnumerator AdBreak(AdsScript ads) => Furrow.Game.Ads.AdBreak.Level(ads, AdsLoadingPenal);

    public void Resume()
    {
        Time.TimeScale = 1;
        ApplySound();
        AllControls?.SetActive(true);
        HudCanvas?.SetActive(true);
        PausePenal?.SetActive(false);
        Ads?.HideLargeBannerAd();
        Ads?.ShowSmallBannerAd();
    }

    /// <summary>
    /// Takes the scheme picked on the pause panel and resumes at once. It does not write
    /// Keys.ControllerType itself, and tilt (2) leaves the icon unchanged.
    /// </summary>
    public void SelectController(int ct)
    {
        switch (ct)
        {
            case 2: Controls?.Select(ControlScheme.Tilt); break;
            case 1: Controls?.Select(ControlScheme.TouchButtons); ShowSchemeIcon(SteerSprite); break;
            case 0: Controls?.Select(ControlScheme.SteeringWheel); ShowSchemeIcon(ArrowSprite); break;
        }
        Resume();
    }

    /// <summary>
    /// Swaps steering wheel (0) and touch buttons (1) and stores the choice, which Start reads for
    /// the next level.
    /// </summary>
    public void SelectControllerGameplay()
    {
        switch (Keys.ControllerType.Get())
        {
            case 0:
                Keys.ControllerType.Set(1);
                Controls?.Select(ControlScheme.TouchButtons);
                ShowSchemeIcon(SteerSprite);
                break;
            case 1:
                Keys.ControllerType.Set(0);
                Controls?.Select(ControlScheme.SteeringWheel);
                ShowSchemeIcon(ArrowSprite);
                break;
        }
    }

    private void ShowSchemeIcon(Sprite? sprite)
    {
        if (ControllerType is not null) ControllerType.Sprite = sprite;
    }

    /// <summary>
    /// Finds the object by its exact scene name; if the object or its audio source is missing,
    /// nothing plays and nothing is reported.
    /// </summary>
    private static void PlaySceneSound(string objectName) =>
        World.Current.Find(objectName)?.GetComponent<AudioSource>()?.Play();

    // ---------------------------------------------------------------- the end

    /// <summary>The level-complete sequence, made with the level so that the frame the tractor parks makes nothing.</summary>
    private IEnumerator? completeAhead;

    /// <summary>
    /// Hands out the prepared sequence once, since an iterator can run only once. A later call gets
    /// a new one, which ends at its first line if the level is over. The caller has to start it as
    /// a coroutine.
    /// </summary>
    public IEnumerator LevelCompleteFun()
    {
        var sequence = completeAhead ?? LevelComplete();
        completeAhead = null;
        return sequence;
    }

    private IEnumerator LevelComplete()
    {
        if (LevelEnded) yield break;
        LevelEnded = true;
        LevelCompleted = true;
        isRunning = false;
        // Worked out after isRunning is cleared, so the time left no longer changes between the
        // stars and the recorded seconds.
        RunStars = LevelStars.For(timerTime, levelTime, Hits, Revived);
        LevelStars.Paint(StarImages, RunStars);
        LevelStars.Record(Keys.MyMode.Get(), LevelNo, RunStars, RunSeconds);
        int rate = Keys.ShowRateUsPanel.Get();
        Log.Info(rate is >= 0 and < 3 ? RateUsLines[rate] : "ShowRateUsPanel: " + rate);
        // The first completion only moves the counter to 1, the second shows the rating panel and
        // stores 2, and from then on it is not shown here.
        if (rate == 0) Keys.ShowRateUsPanel.Set(1);
        else if (rate == 1) { RateUsPanel?.SetActive(true); Keys.ShowRateUsPanel.Set(2); }
        StopWeatherAndMusic();
        CompleteBtn?.SetActive(false);
        LevelCompleteNotice?.SetActive(true);
        ShowEndShot();
        SetCarRotCam(true);
        yield return ThreeSeconds;
        ScreenFade?.SetActive(true);
        // Comes before the ad break, so the next level is already open if the player leaves during
        // the ad.
        Unlock();
        if (Ads is { } ads && ads.CheckInternet())
        {
            yield return AdBreak(ads);
            LevelCompletePenal?.SetActive(true);
            LevelCompleteNotice?.SetActive(false);
            PlaySceneSound("Level Complete");
            // Waits in real time, so the button comes up after two seconds whatever the clock
            // scale is.
            yield return TwoRealSeconds;
            CompleteBtn?.SetActive(true);
            CalculateScore();
            yield return ThreeSeconds;
        }
        else
        {
            LevelCompletePenal?.SetActive(true);
            LevelCompleteNotice?.SetActive(false);
            PlaySceneSound("Level Complete");
            CompleteBtn?.SetActive(true);
            CalculateScore();
            yield return ThreeSeconds;
        }
        AudioListener.Volume = PausedScale;
        // The level's progress is on disk now (a failed save is tried again) and the last-good copy follows it.
        World.Current.Store.SaveNow();
        LogLevelComplete();
    }

    private bool completionLogged;
    /// <summary>
    /// Each revive added 60 seconds, which RunSeconds must count in: a level of 120 s with one
    /// revive and 30 s left took 120 + 60 - 30 = 150 s.
    /// </summary>
    private int revives;

    /// <summary>The seconds the run has taken on the countdown (revives' extra minutes included): its time on record.</summary>
    public float RunSeconds => Math.Max(0, levelTime + revives * 60 - timerTime);

    /// <summary>
    /// Logs the completion event once: at the end of the complete sequence, or as the level is left when the
    /// player goes on before the sequence got there.
    /// </summary>
    private void LogLevelComplete()
    {
        // The flag is needed because both the end of the sequence and the exit buttons call this;
        // a failed level logs nothing.
        if (!LevelCompleted || completionLogged) return;
        completionLogged = true;
        GameAnalytics.LogEvent("Mode_" + Keys.MyMode.Get() + "Level_Complete_" + LevelNo);
    }

    private void StopWeatherAndMusic()
    {
        var weather = DirLight?.GetComponent<AudioSource>();
        if (weather is not null) weather.Enabled = false;
        Music_Manager?.PauseMusic();
    }

    /// <summary>
    /// Shared by both endings. It switches the driving camera off, so the caller must follow it
    /// with SetCarRotCam(true).
    /// </summary>
    private void ShowEndShot()
    {
        AllControls?.SetActive(false);
        HudCanvas?.SetActive(false);
        ScreenFade?.SetActive(true);
        SetRccCam(false);
    }

    /// <summary>Opens the next level of the stored mode when the stored level is the newest one.</summary>
    private static void Unlock()
    {
        if (GameModes.Get(Keys.MyMode.Get()) is not { } mode) return;
        int level = StoredRange.LevelOf(mode.Number);
        int unlocked = mode.UnlockKey.Get();
        // With 4 stored as unlocked, finishing level 4 stores 5, while replaying level 2 changes
        // nothing. Once the stored value reaches UnlockCap it is no longer raised.
        if (level >= unlocked && unlocked < mode.UnlockCap) mode.UnlockKey.Set(level + 1);
    }

    /// <summary>
    /// Level 0 pays 230 + 89 = 319 and level 4 pays 1150 + 129 = 1279. Each call adds the coins to
    /// the player's total, so it must run once per completion.
    /// </summary>
    public void CalculateScore()
    {
        int reward = 230 * (LevelNo + 1);
        int bonus = 10 * LevelNo + 89;
        int total = reward + bonus;
        RewardText?.SetNumber(reward);
        BonusText?.SetNumber(bonus);
        TotalText?.SetNumber(total);
        FirstReward = total;
        Coins.Add(total);
    }

    public IEnumerator LevelFailedFun()
    {
        if (LevelEnded) yield break;
        LevelEnded = true;
        isRunning = false;
        StopWeatherAndMusic();
        LevelFailNotice?.SetActive(true);
        ShowEndShot();
        // A kinematic body no longer answers to forces, so the tractor stands still for the end
        // shot.
        if (PlayerBody is { } body) body.IsKinematic = true;
        SetCarRotCam(true);
        yield return ThreeSeconds;
        ScreenFade?.SetActive(true);
        if (Ads is { } ads && ads.CheckInternet())
        {
            yield return AdBreak(ads);
            LevelFailPenal?.SetActive(true);
            PlaySceneSound("Level Fail");
            LevelFailNotice?.SetActive(false);
            yield return ThreeSeconds;
        }
        else
        {
            LevelFailPenal?.SetActive(true);
            PlaySceneSound("Level Fail");
            LevelFailNotice?.SetActive(false);
            yield return ThreeSeconds;
        }
        AudioListener.Volume = PausedScale;
    }

    /// <summary>
    /// Starts no timer itself: it brakes the tractor with high drag and offers the revive. The
    /// level has not ended yet, so LevelEnded stays false until the player declines.
    /// </summary>
    public void StartReviveTimer()
    {
        if (PlayerBody is { } body) body.Drag = 5;
        timeRevivePanel?.SetActive(true);
    }

    public void ReviveTimeNow()
    {
        if (RewardReviveComment is not null) RewardReviveComment.Value = "Revive Now";
        if (ReviveBtn is not null) ReviveBtn.Interactable = true;
        if (Reward2xComment is not null) Reward2xComment.Value = "Watch AD";
        if (Reward2xBtn is not null) Reward2xBtn.Interactable = true;
        if (PlayerBody is { } body) body.Drag = 0.01f;
        timeRevivePanel?.SetActive(false);
        Log.Info("Player Revived!");
        Revived = true;
        revives++;
        // The minute must be added before TimerStart, or Update would find 0 again and reopen the
        // revive panel.
        timerTime += 60;
        TimerStart();
    }

    /// <summary>
    /// The player declines the revive, so the level is lost on time; the cause text differs from
    /// the one for running out of chances.
    /// </summary>
    public void TimeReviveSkip()
    {
        timeRevivePanel?.SetActive(false);
        if (!LevelEnded && FailCauseText is not null) FailCauseText.Value = TimeRanOutText;
        StartCoroutine(LevelFailedFun());
    }

    public void SetRewardType(int RT) => RewardType = RT;

    public void OnEarnedRewardAD()
    {
        switch (RewardType)
        {
            case 1: ReviveTimeNow(); break;
            case 0: GetDoubleCoins(); break;
        }
    }

    public void GetDoubleCoins()
    {
        // Pays the first reward a second time: after 319 for level 0, another 319 is added and the
        // panel shows 638.
        Coins.Add(FirstReward);
        FirstReward = Coins.SaturatingAdd(FirstReward, FirstReward);
        if (TotalText is not null)
        {
            TotalText.Value = FirstReward.ToString();
            TotalText.GameObject.SetActive(false);
            TotalText.GameObject.SetActive(true);
        }
        if (Reward2xComment is not null) Reward2xComment.Value = "Watch AD";
        if (Reward2xBtn is not null) Reward2xBtn.Interactable = true;
    }

    public void Restart()
    {
        LogLevelComplete();
        Time.TimeScale = 1;
        // Full volume even if the player muted the game; the new scene's Awake applies the stored
        // setting again.
        AudioListener.Volume = 1;
        LoadLevelScenes(Keys.MyMode.Get());
    }

    public void Next()
    {
        LogLevelComplete();
        Time.TimeScale = 1;
        AudioListener.Volume = 1;
        FakeLoadingPanel?.SetActive(true);
        int mode = Keys.MyMode.Get();
        int level = StoredRange.LevelOf(mode);
        // The last level of a mode leads home: index 9 in mode 3 and index 29 in the others. Level
        // 28 of mode 0 still goes on to 29.
        if ((mode == 3 && level > 8) || (mode != 3 && level > 28))
        {
            World.Current.Scenes.LoadScene(SceneNames.HomeMenu);
            return;
        }
        // On this path LevelNo is not advanced here; a flag is stored instead and the home menu
        // loads after five seconds.
        if (Ads?.RemoteSettings is { Extra_Admob_Ads: true })
        {
            Keys.IsComeFromLevelComplete.Set(1);
            Invoke(nameof(WaitForNextLevelLoading), 5f);
            return;
        }
        // Stored before loading, because the new scene's Start reads the level from the store.
        Keys.LevelNo.Set(level + 1);
        LoadLevelScenes(mode);
    }

    /// <summary>The end panels' WATCH REPLAY: plays the run just finished, then brings the player back to this panel.</summary>
    public void WatchReplay()
    {
        if (LevelEnded) WatchReplayHook.Start();
    }

    /// <summary>
    /// Invoked by name from Next, so it has to stay a method without parameters.
    /// </summary>
    public void WaitForNextLevelLoading() => World.Current.Scenes.LoadScene(SceneNames.HomeMenu);

    public void Home()
    {
        LogLevelComplete();
        Time.TimeScale = 1;
        AudioListener.Volume = 1;
        World.Current.Scenes.LoadScene(SceneNames.HomeMenu);
    }

    /// <summary>Loads the mode's environment in place of everything, then adds the gameplay scene.</summary>
    public static void LoadLevelScenes(int mode)
    {
        var env = SceneNames.EnvironmentOf(mode);
        if (env is null) return;
        // The order matters: this load replaces what is there, so a gameplay scene added before it
        // would be lost.
        World.Current.Scenes.LoadScene(env);
        World.Current.Scenes.LoadScene(SceneNames.Gameplay, LoadSceneMode.Additive);
    }

    /// <summary>
    /// A rating of 4 or more opens the store page through OpenUrl, which closes the panel as well;
    /// a lower one only closes it.
    /// </summary>
    public void RateUsFeedback(int no)
    {
        if (no >= 4) OpenUrl(StorePageUrl);
        else RateUsPanel?.SetActive(false);
    }

    public void OpenUrl(string l)
    {
        Application.OpenUrl(l);
        RateUsPanel?.SetActive(false);
    }

    /// <summary>
    /// Unlike OpenUrl, leaves the rating panel as it is.
    /// </summary>
    public void OpenUrlBtn(string l) => Application.OpenUrl(l);
}
