using System.Collections;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// The level controller of the gameplay scene: sets the level up from the stored mode, level and tractor, runs
/// the countdown, checkpoints, hits, pause and control schemes, and ends the level (reward, unlock, revive, exits).
/// A level ends once: after the complete or the fail sequence has begun, hits and end contacts do nothing.
/// </summary>
public sealed class Game_Controller : Behaviour
{
    public const string DefaultStorePage = "https://furrow-game.example/store";
    private const float PausedScale = 0.00001f;
    private static readonly WaitForSeconds ThreeSeconds = new(3f);
    private static readonly float[] ThunderFlashes = [1.2f, 1.0f, 0.5f, 1.5f];
    private static readonly WaitForSeconds FlashStep = new(0.3f);
    private static readonly WaitForSeconds RainStep = new(15f);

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
    public float timerTime;
    public bool isRunning;
    public int LevelNo;
    public int ModeNo;
    public int Chances = 15;
    public int CollectedChk;
    public AudioSource? Getcheckpoint;
    public bool CanHit = true;
    public static Game_Controller? instance;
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
    public Music_Player_Manager? Music_Manager;
    public int FirstReward;
    public int RewardType;

    /// <summary>The vehicle package's on-screen controls.</summary>
    public IControlSchemeSelector? Controls;

    /// <summary>The game's store page, opened by a rating of 4 or 5.</summary>
    public string StorePageUrl = DefaultStorePage;

    private readonly char[] timerChars = new char[24];

    /// <summary>True once the complete or the fail sequence has begun.</summary>
    public bool LevelEnded { get; private set; }

    /// <summary>True once the complete sequence has begun (the tractor parked).</summary>
    public bool LevelCompleted { get; private set; }

    private static AdsScript? Ads => AdsScript.instance;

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
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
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
        LevelNo = Keys.LevelNo.Get();
        ModeNo = Keys.MyMode.Get();
        GameAnalytics.LogEvent("Mode_" + ModeNo + "_Start_Level_" + LevelNo);
        switch (ModeNo)
        {
            case 0:
                FarPlaneOnOddLevels();
                PrepareLevel(Levels, LevelPositions);
                if (LevelNo is >= 0 and < 8 && ((0xAA >> LevelNo) & 1) == 1) StartRain();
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

    private void PrepareLevel(GameObject[] levels, Transform[] positions)
    {
        if (levels.Length == 0) return;
        int index = StoredIndex.Safe(LevelNo, Math.Min(levels.Length, positions.Length == 0 ? levels.Length : positions.Length), "level");
        var level = levels[index];
        level.SetActive(true);
        var container = level.GetComponent<LevelTimeContainer>();
        if (container is not null)
        {
            timerTime = container.LvlTime;
            if (TotalCheckText is not null) TotalCheckText.Value = container.TotalCheckpoints.ToString();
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

    private static void ApplySound()
    {
        switch (Keys.Sound.Get())
        {
            case 1: AudioListener.Volume = 0; break;
            case 0: AudioListener.Volume = 1; break;
        }
    }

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
            if (timerTime < 0) timerTime = 0;
        }
        else
        {
            Log.Info("Time has run out!");
            isRunning = false;
            StartReviveTimer();
            timerTime = 0;
        }
        if (isRunning && TimerText is not null)
            TimerText.SetChars(timerChars.AsSpan(0, TimerLabel.Format(timerTime, timerChars)));
    }

    public void TimerStart()
    {
        if (isRunning) return;
        Log.Info("START");
        isRunning = true;
    }

    private IEnumerator StartCamAnim()
    {
        StartMissionInfo?.SetActive(true);
        AllControls?.SetActive(false);
        HudCanvas?.SetActive(false);
        ScreenFade?.SetActive(true);
        SetRccCam(false);
        SetCarRotCam(true);
        yield return new WaitForSeconds(4f);
        ScreenFade?.SetActive(true);
        SetRccCam(true);
        SetCarRotCam(false);
        AllControls?.SetActive(true);
        HudCanvas?.SetActive(true);
        StartMissionInfo?.SetActive(false);
    }

    public void UpdateCheckpointInfo()
    {
        Log.Info("Get Chk text : " + CollectedChk);
        CollectedChk++;
        Log.Info("Remaining Chk text : " + CollectedChk);
        if (RemainingCheckText is not null)
        {
            RemainingCheckText.Value = CollectedChk.ToString("00");
            RemainingCheckText.GetComponent<TextBubbleEffect>()?.UpdateText(CollectedChk.ToString());
        }
        Getcheckpoint?.Play();
    }

    public void GetHit()
    {
        if (!CanHit || LevelEnded) return;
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
            StartCoroutine(LevelFailedFun());
        }
        PlaySceneSound("Buzzer_Alert");
    }

    private IEnumerator GetHitWait()
    {
        CanHit = false;
        yield return new WaitForSeconds(4f);
        CanHit = true;
    }

    private IEnumerator ThunderLight()
    {
        var source = DirLight?.GetComponent<AudioSource>();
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
        if (Ads is { } ads && ads.CheckInternet()) StartCoroutine(PauseMenu());
        else PausePenal?.SetActive(true);
    }

    /// <summary>
    /// Pauses a level in play without an ad, as when the window loses the focus: silent on the pause panel
    /// until the player resumes. A level already paused, ended or out of time is left as it is.
    /// </summary>
    public void PauseQuietly()
    {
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

    /// <summary>The staging around a full-screen ad: cover up, show the ad on real time, then the banners come back.</summary>
    private IEnumerator AdBreak(AdsScript ads)
    {
        ads.HideSmallBannerAd();
        AdsLoadingPenal?.SetActive(true);
        yield return new WaitForSecondsRealtime(1.5f);
        ads.ShowAdOnLevelCompleteOrPause();
        yield return new WaitForSecondsRealtime(1f);
        AdsLoadingPenal?.SetActive(false);
        ads.ShowSmallBannerAd();
        ads.ShowLargeBannerAd();
    }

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

    private static void PlaySceneSound(string objectName) =>
        World.Current.Find(objectName)?.GetComponent<AudioSource>()?.Play();

    // ---------------------------------------------------------------- the end

    public IEnumerator LevelCompleteFun()
    {
        if (LevelEnded) yield break;
        LevelEnded = true;
        LevelCompleted = true;
        isRunning = false;
        int rate = Keys.ShowRateUsPanel.Get();
        Log.Info("ShowRateUsPanel: " + rate);
        if (rate == 0) Keys.ShowRateUsPanel.Set(1);
        else if (rate == 1) { RateUsPanel?.SetActive(true); Keys.ShowRateUsPanel.Set(2); }
        StopWeatherAndMusic();
        CompleteBtn?.SetActive(false);
        LevelCompleteNotice?.SetActive(true);
        ShowEndShot();
        SetCarRotCam(true);
        yield return new WaitForSeconds(3f);
        ScreenFade?.SetActive(true);
        Unlock();
        if (Ads is { } ads && ads.CheckInternet())
        {
            yield return AdBreak(ads);
            LevelCompletePenal?.SetActive(true);
            LevelCompleteNotice?.SetActive(false);
            PlaySceneSound("Level Complete");
            yield return new WaitForSecondsRealtime(2f);
            CompleteBtn?.SetActive(true);
            CalculateScore();
            yield return new WaitForSeconds(3f);
        }
        else
        {
            LevelCompletePenal?.SetActive(true);
            LevelCompleteNotice?.SetActive(false);
            PlaySceneSound("Level Complete");
            CompleteBtn?.SetActive(true);
            CalculateScore();
            yield return new WaitForSeconds(3f);
        }
        AudioListener.Volume = PausedScale;
        GameAnalytics.LogEvent("Mode_" + Keys.MyMode.Get() + "Level_Complete_" + LevelNo);
    }

    private void StopWeatherAndMusic()
    {
        var weather = DirLight?.GetComponent<AudioSource>();
        if (weather is not null) weather.Enabled = false;
        Music_Manager?.PauseMusic();
    }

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
        var (key, cap) = Keys.MyMode.Get() switch
        {
            0 => (Keys.Checkpoint_Unlock, 28),
            1 => (Keys.Snow_Checkpoint_Unlock, 28),
            2 => (Keys.Desert_Checkpoint_Unlock, 28),
            3 => (Keys.Offroad_Checkpoint_Unlock, 8),
            _ => (null, 0),
        };
        if (key is null) return;
        int level = Keys.LevelNo.Get();
        int unlocked = key.Get();
        if (level >= unlocked && unlocked <= cap) key.Set(level + 1);
    }

    public void CalculateScore()
    {
        int reward = 230 * (LevelNo + 1);
        int bonus = 10 * LevelNo + 89;
        int total = reward + bonus;
        if (RewardText is not null) RewardText.Value = reward.ToString();
        if (BonusText is not null) BonusText.Value = bonus.ToString();
        if (TotalText is not null) TotalText.Value = total.ToString();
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
        if (PlayerBody is { } body) body.IsKinematic = true;
        SetCarRotCam(true);
        yield return new WaitForSeconds(3f);
        ScreenFade?.SetActive(true);
        if (Ads is { } ads && ads.CheckInternet())
        {
            yield return AdBreak(ads);
            LevelFailPenal?.SetActive(true);
            PlaySceneSound("Level Fail");
            LevelFailNotice?.SetActive(false);
            yield return new WaitForSeconds(3f);
        }
        else
        {
            LevelFailPenal?.SetActive(true);
            PlaySceneSound("Level Fail");
            LevelFailNotice?.SetActive(false);
            yield return new WaitForSeconds(3f);
        }
        AudioListener.Volume = PausedScale;
    }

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
        timerTime += 60;
        TimerStart();
    }

    public void TimeReviveSkip()
    {
        timeRevivePanel?.SetActive(false);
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
        Time.TimeScale = 1;
        AudioListener.Volume = 1;
        LoadLevelScenes(Keys.MyMode.Get());
    }

    public void Next()
    {
        Time.TimeScale = 1;
        AudioListener.Volume = 1;
        FakeLoadingPanel?.SetActive(true);
        int mode = Keys.MyMode.Get();
        int level = Keys.LevelNo.Get();
        if ((mode == 3 && level > 8) || (mode != 3 && level > 28))
        {
            World.Current.Scenes.LoadScene(SceneNames.HomeMenu);
            return;
        }
        if (Ads?.RemoteSettings is { Extra_Admob_Ads: true })
        {
            Keys.IsComeFromLevelComplete.Set(1);
            Invoke(nameof(WaitForNextLevelLoading), 5f);
            return;
        }
        Keys.LevelNo.Set(level + 1);
        LoadLevelScenes(mode);
    }

    public void WaitForNextLevelLoading() => World.Current.Scenes.LoadScene(SceneNames.HomeMenu);

    public void Home()
    {
        Time.TimeScale = 1;
        AudioListener.Volume = 1;
        World.Current.Scenes.LoadScene(SceneNames.HomeMenu);
    }

    /// <summary>Loads the mode's environment in place of everything, then adds the gameplay scene.</summary>
    public static void LoadLevelScenes(int mode)
    {
        var env = SceneNames.EnvironmentOf(mode);
        if (env is null) return;
        World.Current.Scenes.LoadScene(env);
        World.Current.Scenes.LoadScene(SceneNames.Gameplay, LoadSceneMode.Additive);
    }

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

    public void OpenUrlBtn(string l) => Application.OpenUrl(l);
}
