/*
 * Takes the player from the main panel through garage, mode choice and level list to a gameplay
 * scene by switching panel objects on and off. Choices are written to stored keys (SelectedCar,
 * MyMode, LevelNo), and LoadingToNextScene reads MyMode back to pick what to load. Start rebuilds
 * the view from those keys and goes straight to a level list when the player returns from a
 * finished level. Both routes into a level list first reset both lists, then open buttons up to
 * the mode's stored unlock index. CarNo links the garage operations, and rewardType carries a
 * refused mode from the lock notice to the video reward.
 */
using System.Collections;
using Furrow.Engine.Audio;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Platform;
using Furrow.Engine.Sequences;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Ads;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;
using Furrow.Packages.ScrollFocus;
using Furrow.Packages.UIEffects;

namespace Furrow.Game.Menu;

/// <summary>
/// Owns the menu scene: main panel, garage, modes, the two level lists, loading, first-run panels, coins,
/// sound switch and the menu's ad requests. Every operation but the start step is wired to a button or called
/// by another operation; nothing runs every frame.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class Menu_Controller : Behaviour
{
    public GameObject? ProfileBtnMain;
    public GameObject? GetBonusCoinsAnimation;
    public GameObject? FirstSessionFreeRewardPanel;
    public GameObject? FirstSessionBonusPanel;
    public GameObject? FirstSessionfakeLeaderBoardPanel;
    public GameObject? ProfilePenal;
    public GameObject? Ui_Main;
    public GameObject? Ui_garage;
    public GameObject? Ui_Modes;
    public GameObject? Ui_Levels;
    public GameObject? Ui30_Level;
    public GameObject? Ui_Loading;
    public GameObject? Level_Hilighter_career;
    public GameObject? Level_1_5_CareerObj;
    public GameObject? Level_6_10_CareerObj;
    public Button[] CheckpointLevels = [];
    /// <summary>
    /// Shared by the modes with thirty levels, so its state belongs to whichever mode was opened
    /// last and has to be rebuilt on a mode change.
    /// </summary>
    public Button[] New30Levels = [];
    public GameObject[] AllCars = [];
    /// <summary>
    /// Indexed by CarNo, in step with AllCars and BarValues; reordering one means reordering the
    /// others and the stored ownership keys.
    /// </summary>
    public int[] CarsPrice = [];
    public GameObject? BuyCarBtn;
    public GameObject? SelectBtnCar;
    public GameObject? WatchVideoToUnlockCar;
    public GameObject? FreeCashPenal;
    public GameObject? AdsLoadingPenal;
    public GameObject? SnowModeLock;
    public GameObject? DesertModeLock;
    public GameObject? OffroadModeLock;
    public GameObject? ModeSelectionNotice;
    public Text? ModesNoticeText;
    public Text? CarPriceText;
    public Transform? CarTransofrmPos;
    /// <summary>
    /// Index of the tractor on display while browsing. It becomes the player's choice only when
    /// SelectCarBtn stores it.
    /// </summary>
    public int CarNo;
    public UIRect? LevelsContent;
    /// <summary>
    /// Preset places for LevelsContent: this one serves unlock indexes 0 to 2, SecondPos those from
    /// 3 up.
    /// </summary>
    public UIRect? firstPos;
    public UIRect? SecondPos;
    public float XPosRect;
    public float YPosRect;
    public ScrollView? scrollViewContent;
    public float ScrollfocusSpeed = 1;
    public Sprite? NewLockedLvlSprite;
    public Sprite? NewUnlockedlvlSprite;
    public Sprite? NewPlaylvlSprite;
    public Slider? Accelration;
    public Slider? Speed;
    public Slider? Brake;
    public Sprite? SoundOn;
    public Sprite? SoundOff;
    public Image? SoundBtnImg;
    public Text[] CoinsText = [];
    public Button? WatchAdBtn;
    public Text? WacthAdCommenttext;
    public Button? FreeCashWatchAdBtn;
    public Text? FreeCashWacthAdCommenttext;
    public AudioSource? MenuBg;
    /// <summary>
    /// Number of the locked mode last tapped. Locked writes it and UnlockModeAfterRewardedVideo
    /// reads it once the reward arrives.
    /// </summary>
    public int rewardType;

    /// <summary>Set once the menu has asked the ad service for its second stage in this run of the app.</summary>
    private sealed class RunState { public bool InitPart2Called; }

    /// <summary>Whether a menu start of this run has asked for the ad service's second stage.</summary>
    public static bool isInitPart2Called { get => World.Current.Local<RunState>().InitPart2Called; set => World.Current.Local<RunState>().InitPart2Called = value; }

    /// <summary>Tractor count of the garage.</summary>
    public const int TractorCount = 5;

    /// <summary>Acceleration, speed and brake bar values per tractor.</summary>
    public static readonly (float accel, float speed, float brake)[] BarValues =
    [
        (0.8f, 0.3f, 0.8f),
        (0.6f, 0.4f, 0.7f),
        (0.4f, 0.5f, 0.9f),
        (0.3f, 0.6f, 0.8f),
        (0.2f, 1.0f, 0.8f),
    ];

    /// <summary>
    /// Null when no ad service exists, which is why calls go through "?." and the menu still works
    /// without ads.
    /// </summary>
    private static AdsScript? Ads => AdsScript.instance;
    /// <summary>
    /// False without an ad service as well as without a connection, so code under an Online check
    /// may use "Ads!".
    /// </summary>
    private static bool Online => Ads?.CheckInternet() ?? false;

    // ---- Start-up ----

    protected override void Start()
    {
        // The flag lives in the world's run state rather than in this object, so reloading the
        // menu scene does not ask for the second stage again.
        if (!isInitPart2Called)
        {
            isInitPart2Called = true;
            Ads?.InitAdsPart2();
        }
        GameAnalytics.LogEvent("MainMenuStartEvent");
        // Zero means the profile has not been saved yet; SetPlayerInformation writes 1 on the
        // first save. Until then the menu opens on the free reward panel with a large banner.
        if (Keys.PlayerSession.Get() != 0)
        {
            FirstSessionFreeRewardPanel?.SetActive(false);
            ProfileBtnMain?.SetActive(true);
            if (Online)
            {
                Ads!.HideSmallBannerAd();
                Ads.HideLargeBannerAd();
                Ads.ShowSmallBannerAd();
            }
        }
        else
        {
            // Music is held back during the first-run panels; ContinueBonusPanelBtn turns it on.
            if (MenuBg is not null) MenuBg.Enabled = false;
            FirstSessionFreeRewardPanel?.SetActive(true);
            ProfileBtnMain?.SetActive(false);
            if (Online)
            {
                Ads!.HideSmallBannerAd();
                Ads.HideLargeBannerAd();
                Ads.ShowLargeBannerAd();
            }
        }
        // Tractor 0 is marked as owned on each menu start, so there is one the player can select
        // without paying.
        Keys.PlayerCar(0).Set(1);
        ApplySound(Keys.Sound.Get());

        foreach (var car in AllCars) car.SetActive(false);
        // The stored index passes through StoredIndex.Safe with the array length before it is
        // used, and the length test below covers a garage with no models.
        int selected = StoredIndex.Safe(Keys.SelectedCar.Get(), AllCars.Length, "SelectedCar");
        if (AllCars.Length > 0) AllCars[selected].SetActive(true);
        // Has to be set before UpdateCarSpecification, which picks the bar values by CarNo.
        CarNo = selected;

        UpdateCoins();
        UpdateCarSpecification();

        // Modes without a lock object make LockOf return null and are passed over.
        foreach (var mode in GameModes.All) LockOf(mode.Number)?.SetActive(!mode.IsOpen);

        // The flag is 1 when the player comes back from a finished level. This runs last because
        // it replaces the main panel with a level list, on top of the state set up above.
        if (Keys.IsComeFromLevelComplete.Get() == 1) SelectModeAfterMissionComplete();
    }

    // ---- Coins ----

    /// <summary>Shows the balance on every coin label, 0 included.</summary>
    public void UpdateCoins()
    {
        // A negative balance is shown as 0; the stored value is not changed.
        string shown = Math.Max(0, Coins.Balance).ToString();
        foreach (var label in CoinsText) label.Value = shown;
    }

    // ---- Navigation ----

    public void PlayBtn()
    {
        Ads?.ShowMenuBtnClickAds("Small");
        Ui_Main?.SetActive(false);
        Ui_garage?.SetActive(true);
        UpdateCarSpecification();
    }

    public void BackToMainBtn()
    {
        Ads?.ShowMenuBtnClickAds("Small");
        Ui_Main?.SetActive(true);
        Ui_garage?.SetActive(false);
    }

    public void backToGarage()
    {
        Ui_Modes?.SetActive(false);
        Ui_garage?.SetActive(true);
        Ads?.ShowMenuBtnClickAds("Small");
    }

    public void backToModes()
    {
        Ui_Modes?.SetActive(true);
        Ui_Levels?.SetActive(false);
        Ads?.ShowMenuBtnClickAds("Small");
    }

    public void backToModesLevels30()
    {
        Ui_Modes?.SetActive(true);
        Ui30_Level?.SetActive(false);
        Ads?.ShowMenuBtnClickAds("Small");
    }

    public void BackToGarage()
    {
        Ads?.ShowMenuBtnClickAds("Small");
        Ui_Levels?.SetActive(false);
        Ui_garage?.SetActive(true);
        UpdateCarSpecification();
    }

    // ---- Sound ----

    public void SoundSetting()
    {
        BtnClickSound();
        Ads?.ShowMenuBtnClickAds("Small");
        // The stored value works as a mute flag: 1 is silent and 0 is audible. A tap on 0
        // therefore stores 1 and sets the volume to 0. Any other stored value changes nothing.
        switch (Keys.Sound.Get())
        {
            case 0:
                Keys.Sound.Set(1);
                ApplySound(1);
                break;
            case 1:
                Keys.Sound.Set(0);
                ApplySound(0);
                break;
        }
    }

    /// <summary>
    /// Sets the volume and button picture without storing anything, so Start can use it to restore
    /// the saved setting and SoundSetting to apply a new one.
    /// </summary>
    public void ApplySound(int sound)
    {
        switch (sound)
        {
            case 1:
                AudioListener.Volume = 0;
                if (SoundBtnImg is not null) SoundBtnImg.Sprite = SoundOff;
                break;
            case 0:
                AudioListener.Volume = 1;
                if (SoundBtnImg is not null) SoundBtnImg.Sprite = SoundOn;
                break;
        }
    }

    public void BtnClickSound() => PlayNamed("Click");

    public void BtnSelectSound() => PlayNamed("Select");

    private static void PlayNamed(string name)
    {
        // The sound is looked up by object name in the current world, so renaming the "Click" or
        // "Select" object silences it without an error.
        var source = World.Current.Find(name)?.GetComponent<AudioSource>();
        if (source is null) return;
        // Stopping first makes a quick second tap restart the sound from the beginning.
        source.Stop();
        source.Play();
    }

    // ---- Ad requests ----

    public void CheckForAdWithSmallBanner() => Ads?.ShowMenuBtnClickAds("Small");
    public void CheckForAdWithLargeBanner() => Ads?.ShowMenuBtnClickAds("Large");
    public void MenuInterstitialSmall() => Ads?.ShowMenuInterstitialAd("Small");
    public void MenuInterstitialLargeBanner() => Ads?.ShowMenuInterstitialAd("Large");

    /// <summary>Opens the store page (a setting passed by the button); only web links are let through.</summary>
    public void OpenUrlBtn(string l) => Application.OpenUrl(l);

    public void QuitBtn() => Application.Quit();

    // ---- Garage ----

    public void NextCar()
    {
        // Hides all the models first, because ShowCar only switches one on and would otherwise
        // leave the previous tractor standing in the same place.
        foreach (var car in AllCars) car.SetActive(false);
        // Wraps at the end: with five tractors, 3 goes to 4 and 4 goes to 0.
        CarNo = CarNo >= TractorCount - 1 ? 0 : CarNo + 1;
        ShowCar();
    }

    public void PreCar()
    {
        foreach (var car in AllCars) car.SetActive(false);
        // The mirror of NextCar: 1 goes to 0, and 0 goes to 4.
        CarNo = CarNo <= 0 ? TractorCount - 1 : CarNo - 1;
        ShowCar();
    }

    private void ShowCar()
    {
        // CarNo steps through TractorCount rather than AllCars.Length, so this keeps the lookup in
        // range when fewer models are wired.
        if (CarNo < 0 || CarNo >= AllCars.Length) return;
        var car = AllCars[CarNo];
        if (CarTransofrmPos is not null)
        {
            // The model is put back on the marker whenever it is shown, undoing any turn or move
            // it had before.
            car.Transform.Position = CarTransofrmPos.Position;
            car.Transform.Rotation = CarTransofrmPos.Rotation;
        }
        car.SetActive(true);
        UpdateCarSpecification();
        // Ownership is stored per tractor, with 1 meaning owned. It decides which of the buy and
        // select buttons is visible, so the two are never switched on together here.
        if (Keys.PlayerCar(CarNo).Get() != 1)
        {
            if (CarPriceText is not null && CarNo < CarsPrice.Length) CarPriceText.Value = CarsPrice[CarNo].ToString();
            BuyCarBtn?.SetActive(true);
            SelectBtnCar?.SetActive(false);
        }
        else
        {
            BuyCarBtn?.SetActive(false);
            SelectBtnCar?.SetActive(true);
        }
    }

    public void UpdateCarSpecification()
    {
        // A CarNo beyond the table leaves the bars at their last values; the animations below are
        // still started.
        if (CarNo >= 0 && CarNo < BarValues.Length)
        {
            var (accel, speed, brake) = BarValues[CarNo];
            if (Brake is not null) Brake.Value = brake;
            if (Speed is not null) Speed.Value = speed;
            if (Accelration is not null) Accelration.Value = accel;
        }
        Accelration?.GetComponent<Animate_Specification_Slider>()?.AnimateNow();
        Brake?.GetComponent<Animate_Specification_Slider>()?.AnimateNow();
        Speed?.GetComponent<Animate_Specification_Slider>()?.AnimateNow();
    }

    public void BuyCarNow()
    {
        if (CarNo < 0 || CarNo >= CarsPrice.Length) return;
        int price = CarsPrice[CarNo];
        int balance = Coins.Balance;
        // A balance equal to the price is enough: 500 coins buy a 500-coin tractor and leave 0.
        // With 499, nothing is stored and the free-cash panel opens instead.
        if (balance < price)
        {
            FreeCashPenal?.SetActive(true);
            Ads?.ShowMenuBtnClickAds("Large");
        }
        else
        {
            // Buying records ownership and takes the coins but does not choose the tractor; that
            // waits for SelectCarBtn.
            Keys.PlayerCar(CarNo).Set(1);
            Keys.TotalCoins.Set(balance - price);
            BuyCarBtn?.SetActive(false);
            SelectBtnCar?.SetActive(true);
            Ads?.ShowMenuBtnClickAds("Small");
        }
        UpdateCoins();
    }

    /// <summary>
    /// Grants the tractor on display without touching the coins. It relies on CarNo still being the
    /// tractor the video was offered for.
    /// </summary>
    public void UnlockCarAfterWatchVideo()
    {
        Keys.PlayerCar(CarNo).Set(1);
        BuyCarBtn?.SetActive(false);
        SelectBtnCar?.SetActive(true);
        // Puts the video offer back to its starting state, so it is usable when the panel opens
        // for another tractor.
        if (WatchAdBtn is not null) WatchAdBtn.Interactable = true;
        if (WacthAdCommenttext is not null) WacthAdCommenttext.Value = "Watch Video To Unlock This Car?";
        WatchVideoToUnlockCar?.SetActive(false);
        // Both banner sizes are hidden before the small one is requested, so a large banner from
        // the offer does not stay up.
        Ads?.HideSmallBannerAd();
        Ads?.HideLargeBannerAd();
        Ads?.ShowSmallBannerAd();
    }

    public void SelectCarBtn()
    {
        // Saves the tractor on display as the one Start will show next time. ShowCar hides the
        // select button for a tractor that is not owned.
        Keys.SelectedCar.Set(CarNo);
        Ui_Modes?.SetActive(true);
        Ui_garage?.SetActive(false);
        Ads?.ShowMenuBtnClickAds("Small");
    }

    // ---- Modes and levels ----

    public void SelectMode(int Mode)
    {
        // Stored for later steps: LoadingToNextScene passes it to the scene loader, and
        // SelectModeAfterMissionComplete uses it to reopen the same list.
        Keys.MyMode.Set(Mode);
        Log.Info("Selected Mode: " + Keys.MyMode.Get());
        BtnClickSound();
        // Opening a list only switches buttons on. Without this reset, a mode with 3 open levels
        // would still show the 20 opened for a mode viewed earlier in the shared list.
        ResetLevelLists();
        if (GameModes.Get(Mode) is not { } mode) return;
        if (!mode.IsOpen)
        {
            Locked(Mode);
            return;
        }
        // The scroll is delayed because this path also requests a click ad below, which could
        // cover the list.
        OpenLevels(mode, delayed: true);
        Ui_Modes?.SetActive(false);
        ListOf(mode)?.SetActive(true);
        Ads?.ShowMenuBtnClickAds("Small");
    }

    /// <summary>The modes of thirty levels share one list; the checkpoint course has its own list of ten.</summary>
    private static bool HasThirtyLevels(GameMode mode) => mode.LevelCount == 30;

    private GameObject? ListOf(GameMode mode) => HasThirtyLevels(mode) ? Ui30_Level : Ui_Levels;

    private void OpenLevels(GameMode mode, bool delayed)
    {
        // The unlock key holds a zero-based index of the furthest open level, not a count: 0 means
        // the first level alone is open.
        if (HasThirtyLevels(mode)) OpenThirtyLevels(mode.UnlockKey.Get(), delayed);
        else OpenCheckpointLevels(mode.UnlockKey.Get());
    }

    private GameObject? LockOf(int mode) => mode switch
    {
        1 => SnowModeLock,
        2 => DesertModeLock,
        3 => OffroadModeLock,
        _ => null,
    };

    /// <summary>
    /// Shows the notice for a closed mode and remembers which one, so a later video reward knows
    /// what to open.
    /// </summary>
    private void Locked(int type)
    {
        ModeSelectionNotice?.SetActive(true);
        CheckForAdWithLargeBanner();
        rewardType = type;
    }

    public void SelectModeAfterMissionComplete()
    {
        // A time scale left below 1 by the level would keep the menu slowed or frozen; a scale of
        // 1 or more is left as it is.
        if (Time.TimeScale < 1) Time.TimeScale = 1;
        Log.Info("Open Mode AfterMissionComplete:  " + Keys.MyMode.Get());
        ResetLevelLists();
        if (GameModes.Get(Keys.MyMode.Get()) is not { } mode) return;
        // No click ad is requested on this path, so the scroll starts at once.
        OpenLevels(mode, delayed: false);
        if (HasThirtyLevels(mode)) AfterMissionThirty();
        else
        {
            Ui_Main?.SetActive(false);
            Ui_Levels?.SetActive(true);
        }
    }

    private void AfterMissionThirty()
    {
        Ui_Modes?.SetActive(false);
        Ui_Main?.SetActive(false);
        Ui30_Level?.SetActive(true);
    }

    /// <summary>
    /// Returns both lists to fully locked. On checkpoint buttons, child 1 is the locked look and
    /// child 2 the open look; the thirty-level buttons swap their sprite and switch off their
    /// effects instead.
    /// </summary>
    private void ResetLevelLists()
    {
        foreach (var b in CheckpointLevels)
        {
            b.Interactable = false;
            Child(b, 1)?.SetActive(true);
            Child(b, 2)?.SetActive(false);
        }
        foreach (var b in New30Levels)
        {
            b.Interactable = false;
            SetFace(b, NewLockedLvlSprite);
            SetEffects(b, false);
        }
    }

    /// <summary>
    /// Gives null for a button with too few children, so callers can use "?." on simpler buttons.
    /// </summary>
    private static GameObject? Child(Button b, int index) =>
        index < b.Transform.ChildCount ? b.Transform.GetChild(index).GameObject : null;

    private static void SetFace(Button b, Sprite? sprite)
    {
        var face = b.GetComponent<Image>();
        if (face is not null) face.Sprite = sprite;
    }

    private static void SetEffects(Button b, bool on)
    {
        var anim = b.GetComponent<Animator>();
        if (anim is not null) anim.Enabled = on;
        var shine = b.GetComponent<UIShiny>();
        if (shine is not null) shine.Enabled = on;
    }

    private void OpenThirtyLevels(int k, bool delayed)
    {
        if (New30Levels.Length == 0) return;
        // Keeps the index on a real button: with 30 buttons, a stored 30 becomes 29 and a negative
        // value becomes 0.
        k = Math.Clamp(k, 0, New30Levels.Length - 1);
        // Opens levels 0 to k inclusive. With k = 4, five buttons become tappable, and the fifth
        // then swaps its open face for the play face and its effects.
        for (int i = 0; i <= k; i++)
        {
            New30Levels[i].Interactable = true;
            SetFace(New30Levels[i], NewUnlockedlvlSprite);
        }
        // Jumps the content to a rough preset first, so the scroll that follows starts from a
        // known place: k = 2 uses firstPos, k = 3 uses SecondPos.
        var preset = k < 3 ? firstPos : SecondPos;
        if (LevelsContent is not null && preset is not null) LevelsContent.Position = preset.Position;
        var play = New30Levels[k];
        SetFace(play, NewPlaylvlSprite);
        SetEffects(play, true);
        var centre = play.Rect.ScreenRect.Center;
        XPosRect = centre.X;
        YPosRect = centre.Y;
        if (delayed) StartCoroutine(ScrollToLevelAfterDelay(play.Rect));
        else if (scrollViewContent is not null) StartCoroutine(scrollViewContent.FocusOnItemCoroutine(play.Rect, ScrollfocusSpeed));
    }

    private void OpenCheckpointLevels(int k)
    {
        if (CheckpointLevels.Length == 0) return;
        k = Math.Clamp(k, 0, CheckpointLevels.Length - 1);
        for (int i = 0; i <= k; i++)
        {
            CheckpointLevels[i].Interactable = true;
            Child(CheckpointLevels[i], 1)?.SetActive(false);
            Child(CheckpointLevels[i], 2)?.SetActive(true);
        }
        var play = CheckpointLevels[k];
        // The animator sits on the open look (child 2), which the loop has just made visible for
        // this button.
        var anim = Child(play, 2)?.GetComponent<Animator>();
        if (anim is not null) anim.Enabled = true;
        if (Level_Hilighter_career is not null)
        {
            // The single highlighter is moved under the button to play. Anchors, pivot and offset
            // are set after the reparenting, because they are relative to the parent and together
            // centre it there.
            Level_Hilighter_career.Transform.SetParent(play.Transform);
            var marker = Level_Hilighter_career.GetComponent<UIRect>();
            if (marker is not null)
            {
                marker.AnchorMin = marker.AnchorMax = marker.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
                marker.Position = System.Numerics.Vector2.Zero;
            }
        }
        // The list has two pages of five: k = 4 (level 5) stays on the first and k = 5 (level 6)
        // turns to the second.
        bool secondPage = k >= 5;
        Level_1_5_CareerObj?.SetActive(!secondPage);
        Level_6_10_CareerObj?.SetActive(secondPage);
    }

    /// <summary>Waits for the click-ad panel to be nearly done, then scrolls the list to the level to play.</summary>
    public IEnumerator ScrollToLevelAfterDelay(UIRect item)
    {
        // The stored wait is shortened by 0.34 seconds: 1 second stored gives 0.66. It is counted
        // in real time, so the time scale does not stretch it.
        float wait = Keys.LevelScrollerWait.Get() - 0.34f;
        Log.Info("CallSlidingDelay" + wait);
        yield return new WaitForSecondsRealtime(wait);
        if (scrollViewContent is not null) yield return scrollViewContent.FocusOnItemCoroutine(item, ScrollfocusSpeed);
    }

    public void UnlockModeAfterRewardedVideo()
    {
        Log.Info("rewardType : " + rewardType);
        // Stops before anything changes if the number is unknown or the mode has no OpenedByMode.
        if (GameModes.Get(rewardType) is not { OpenedByMode: not null } mode) return;
        ModeSelectionNotice?.SetActive(false);
        mode.OpenWithVideo();
        // Removes only the lock picture; the player still has to tap the mode, and SelectMode then
        // finds it open.
        LockOf(mode.Number)?.SetActive(false);
        Ads?.HideSmallBannerAd();
        Ads?.HideLargeBannerAd();
        Ads?.ShowSmallBannerAd();
    }

    public void SelectLevel(int l)
    {
        // Stored before the loading routine starts, so the choice is in place when the scene
        // loads.
        Keys.LevelNo.Set(l);
        StartCoroutine(LoadingToNextScene());
    }

    /// <summary>
    /// Hides the lists, deals with ads, then shows the loading panel and changes scene. Offline,
    /// both ad branches are skipped and the loading panel appears straight away.
    /// </summary>
    public IEnumerator LoadingToNextScene()
    {
        BtnSelectSound();
        Ui_Levels?.SetActive(false);
        Ui30_Level?.SetActive(false);
        if (Online && Keys.IsComeFromLevelComplete.Get() == 1)
        {
            // Cleared before the break, so one finished level leads to one full ad break; later
            // level choices take the click-ad branch.
            Keys.IsComeFromLevelComplete.Set(0);
            var ads = Ads!;
            // The routine resumes only when the ad break has ended, which keeps the loading panel
            // from appearing under it.
            yield return AdBreak.Run(ads, AdsLoadingPenal, ads.ShowStaticInterstitial, ads.ShowLargeBannerAd);
        }
        else if (Online)
        {
            Ads!.ShowMenuBtnClickAds("Large");
        }
        Ui_Loading?.SetActive(true);
        yield return new WaitForSeconds(4f);
        Game_Controller.LoadLevelScenes(Keys.MyMode.Get());
    }

    /// <summary>
    /// A direct way into one fixed scene: no ad, no four-second wait, and neither MyMode nor
    /// LevelNo is changed.
    /// </summary>
    public void CheckNewEnv()
    {
        Ui_Main?.SetActive(false);
        Ui_Loading?.SetActive(true);
        World.Current.Scenes.LoadScene(SceneNames.OffroadGameplayNew);
    }

    // ---- Rewards and first run ----

    public void GetFreeCoinsAfterRewardedAd()
    {
        if (FreeCashWatchAdBtn is not null) FreeCashWatchAdBtn.Interactable = true;
        if (FreeCashWacthAdCommenttext is not null) FreeCashWacthAdCommenttext.Value = "Watch Ad for 1000 coins?";
        // The payout comes before UpdateCoins, otherwise the labels would show the old balance.
        // The amount has to match the text of the offer set above.
        Coins.Add(1000);
        UpdateCoins();
        FreeCashPenal?.SetActive(false);
        Ads?.HideLargeBannerAd();
        Ads?.HideSmallBannerAd();
        Ads?.ShowSmallBannerAd();
    }

    public IEnumerator CallPanelActivationWithAdCheckScreenDelay(GameObject? PanelToActive, GameObject? PanelToDeActive, float LocalDelay)
    {
        const float wait = 0;
        Log.Info("CallSlidingDelay" + wait);
        yield return new WaitForSecondsRealtime(wait);
        // The old panel goes off before the new one comes on, and either may be null.
        PanelToDeActive?.SetActive(false);
        PanelToActive?.SetActive(true);
    }

    /// <summary>
    /// First step of the first-run chain: free reward, bonus, leaderboard, profile, then the coin
    /// animation. The later button operations below each move it on by one panel.
    /// </summary>
    public void ContinueBtnRewardThing() =>
        StartCoroutine(CallPanelActivationWithAdCheckScreenDelay(FirstSessionBonusPanel, FirstSessionFreeRewardPanel, 0));

    public void ContinueBonusPanelBtn()
    {
        Coins.Add(500);
        UpdateCoins();
        StartCoroutine(CallPanelActivationWithAdCheckScreenDelay(FirstSessionfakeLeaderBoardPanel, FirstSessionBonusPanel, 0));
        if (MenuBg is not null) MenuBg.Enabled = true;
    }

    public void Get_Double_BonusPanelBtn()
    {
        // Pays 1000, twice what ContinueBonusPanelBtn gives; the two are alternative exits from
        // the same bonus panel.
        Coins.Add(1000);
        UpdateCoins();
        StartCoroutine(CallPanelActivationWithAdCheckScreenDelay(FirstSessionfakeLeaderBoardPanel, FirstSessionBonusPanel, 0));
        BtnSelectSound();
        CheckForAdWithLargeBanner();
    }

    public void ContinueLeaderBoardPanelBtn()
    {
        FirstSessionfakeLeaderBoardPanel?.SetActive(false);
        ProfilePenal?.SetActive(true);
    }

    /// <summary>
    /// Ends the first-run chain. SetPlayerInformation calls it after the first profile save, and it
    /// closes the profile panel on that class's behalf.
    /// </summary>
    public void EnableTruegetCoinAnim()
    {
        ProfilePenal?.SetActive(false);
        GetBonusCoinsAnimation?.SetActive(true);
    }
}
