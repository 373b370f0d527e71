/*
 * Builds the home menu's popups and hands their objects to the menu controller, which the menu's
 * buttons go through to show them. BuildRewardPanels makes three watch-a-video windows, each by
 * calling RewardWindow and then WatchRow, in that order because WatchRow fetches the
 * AdmobRewardBasedVideo component that RewardWindow added. BuildFirstRun makes the welcome, bonus
 * and leaderboard panels, the profile window and the flying-coin effect. Every popup is left
 * inactive after building. The main panel must be built before BuildFirstRun, since BuildProfile
 * searches for the player card's component.
 */
using System.Numerics;
using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Ads;
using Furrow.Game.Effects;
using Furrow.Game.Menu;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

public static partial class HomeMenuScene
{
    public const string UnlockCarHeading = "Watch Video To Unlock This Car?";
    /// <summary>
    /// The 1000 here and on the amount label is only text. The payout handler receives no amount,
    /// so a change to the reward has to be made in the controller and in both texts.
    /// </summary>
    public const string FreeCoinsHeading = "Watch Ad for 1000 coins?";
    public const string ModeNoticeText = "This mode is locked. Finish more levels to open it, or watch a short video to unlock it now!";

    /// <summary>The static board of the first-run leaderboard panel.</summary>
    public static readonly (string name, int avatar, int coins)[] Leaderboard =
    [
        ("HarvestHero", 3, 48250),
        ("TractorTom", 1, 41900),
        ("GreenAcres", 4, 37420),
        ("MuddyBoots", 2, 29310),
        ("BaleBoss", 5, 22780),
    ];

    /// <summary>
    /// Each block keeps the root object for the controller to show or hide, and uses the window
    /// only as the parent for its contents.
    /// </summary>
    private static void BuildRewardPanels(Transform parent, Context ctx)
    {
        var mc = ctx.Mc;

        // Free coins.
        var (cash, cashWin) = RewardWindow(parent, "FreeCashPenal", "FREE COINS", Ui.ButtonGreen);
        var stack = Ui.Node(cashWin.Transform, "Coin Stack", Top, new Vector2(0, 70), new Vector2(120, 120));
        Ui.Picture(stack, MenuArt.Coin);
        Pulse(stack, UIAnimation.Breathe, 1.4f);
        // Spans y 192 to 256, between the coin, which ends at 70 + 120 = 190, and the watch
        // caption that WatchRow puts at 272. Artwork in all three reward windows has to stay above
        // 272.
        var amount = Ui.Label(cashWin.Transform, "Free Coins Amount", "1000", 56, Top, new Vector2(0, 192), new Vector2(400, 64), color: Ui.Gold);
        amount.Outline = Color.Hex(0x3A1E08);
        // The controller gets the button and caption as well as the root, so it can change them
        // directly.
        var (cashBtn, cashText) = WatchRow(cash, cashWin.Transform, FreeCoinsHeading, "GetFreeCoinsAfterRewardedAd", mc.GetFreeCoinsAfterRewardedAd);
        mc.FreeCashPenal = cash;
        mc.FreeCashWatchAdBtn = cashBtn;
        mc.FreeCashWacthAdCommenttext = cashText;

        // Unlock the shown tractor.
        var (car, carWin) = RewardWindow(parent, "WatchVideoToUnlockCar", "FREE TRACTOR", Color.Hex(0x7A3FA3));
        var icon = Ui.Node(carWin.Transform, "Unlock Tractor Icon", Top, new Vector2(0, 70), new Vector2(150, 150));
        Ui.Panel(icon, Ui.ButtonBlue, 75, Ui.ButtonBlueDark);
        var iconPic = Ui.Fill(icon.Transform, "Unlock Tractor Picture", 22);
        Ui.Picture(iconPic, MenuArt.TractorIcon);
        var (carBtn, carText) = WatchRow(car, carWin.Transform, UnlockCarHeading, "UnlockCarAfterWatchVideo", mc.UnlockCarAfterWatchVideo);
        mc.WatchVideoToUnlockCar = car;
        mc.WatchAdBtn = carBtn;
        mc.WacthAdCommenttext = carText;

        // Locked mode.
        var (notice, noticeWin) = RewardWindow(parent, "ModeSelectionNotice", "MODE LOCKED", Ui.ButtonRed);
        var lockPic = Ui.Node(noticeWin.Transform, "Notice Lock", Top, new Vector2(0, 66), new Vector2(110, 110));
        Ui.Picture(lockPic, MenuArt.Lock);
        mc.ModesNoticeText = Ui.Label(noticeWin.Transform, "ModesNoticeText", ModeNoticeText, 24, Top, new Vector2(0, 184), new Vector2(520, 80));
        mc.ModesNoticeText.Wrap = true;
        // The returned button and caption are dropped, as the controller is given only the root
        // and the notice text for this window.
        WatchRow(notice, noticeWin.Transform, "Unlock this mode now?", "UnlockModeAfterRewardedVideo", mc.UnlockModeAfterRewardedVideo);
        mc.ModeSelectionNotice = notice;
    }

    /// <summary>A reward window with its close button; returns the object to activate and the window.</summary>
    private static (GameObject root, GameObject window) RewardWindow(Transform parent, string name, string title, Color ribbon)
    {
        var win = Ui.Window(parent, name, title, new Vector2(600, 470), ribbon);
        // Ui.Window returns the inner window; its parent is the object that gets switched on and
        // off.
        var root = win.Transform.Parent!.GameObject;
        // Sits on the root because WatchRow looks for it there.
        root.AddComponent<AdmobRewardBasedVideo>();
        // Animates the window alone, leaving the surrounding root still.
        win.AddComponent<Animator>().Clip = UIAnimation.Pop;
        root.SetActive(false);
        return (root, win);
    }

    /// <summary>The caption and watch button of a reward window, wired to its reward panel and payout.</summary>
    private static (Button watch, Text caption) WatchRow(GameObject root, Transform win, string heading, string payoutName, Action payout)
    {
        // The root must come from RewardWindow; without the component, the first use of panel
        // below throws.
        var panel = root.GetComponent<AdmobRewardBasedVideo>()!;
        var caption = Ui.Label(win, "Watch Caption", heading, 26, Top, new Vector2(0, 272), new Vector2(540, 40), color: Color.Hex(0xFFF1B0));
        var watch = WideButton(win, "Watch Button", "WATCH", "OnWatchVideoClicked", panel.OnWatchVideoClicked, Bottom, new Vector2(0, -30),
            new Vector2(300, 90), Ui.ButtonGreen, Ui.ButtonGreenDark, MenuArt.Video, 36);
        // Pivot at the bottom edge, so -30 lifts the button 30 units: it covers y 350 to 440 in
        // the 470-high window, below the caption that ends at 312.
        watch.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1);
        Pulse(watch.GameObject, UIAnimation.Breathe, 1.4f);
        // The panel works with arrays; each window supplies one button and one caption.
        panel.BtnReward = [watch];
        panel.CommentText = [caption];
        panel.HeadingText = heading;
        // The payout hangs on the reward event, not on the press: WATCH only calls
        // OnWatchVideoClicked, and the payout runs when the panel raises this event.
        panel.OnUserEarnedRewardEvent.AddListener(payoutName, payout);
        var close = Ui.IconButton(win, "Close Button", MenuArt.Close, "OnclickBackBtn", panel.OnclickBackBtn, TopRight, new Vector2(18, -18), 64, Ui.ButtonRed);
        // A centred pivot puts the button's middle 18 units outside the window's top right corner
        // on both axes, so it overlaps the frame.
        close.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        // The panel's own back handler does not get the root from here, so hiding the window is a
        // separate handler on the same button.
        close.OnClick.Add("SetActive(false)", () => root.SetActive(false));
        close.GameObject.AddComponent<EscapeButton>();
        return (watch, caption);
    }

    /// <summary>
    /// Creates the panels and stores them, but shows none; the continue handlers of the controller
    /// take over from there.
    /// </summary>
    private static void BuildFirstRun(Transform parent, Context ctx)
    {
        var mc = ctx.Mc;

        // Free reward.
        var reward = Ui.Window(parent, "FirstSessionFreeRewardPanel", "WELCOME, FARMER!", new Vector2(640, 470), Ui.ButtonGreen);
        var gift = Ui.Node(reward.Transform, "Gift", Top, new Vector2(0, 62), new Vector2(170, 170));
        Ui.Picture(gift, MenuArt.Gift);
        Pulse(gift, UIAnimation.Pulse, 1.3f);
        Ui.Label(reward.Transform, "Welcome Text", "Your farm is ready! Here is a free reward to get you started.", 28, Top,
            new Vector2(0, 244), new Vector2(560, 80)).Wrap = true;
        var cont = WideButton(reward.Transform, "Reward Continue", "CONTINUE", "ContinueBtnRewardThing", mc.ContinueBtnRewardThing, Bottom,
            new Vector2(0, -30), new Vector2(320, 90), Ui.ButtonOrange, Ui.ButtonOrangeDark, fontSize: 38);
        cont.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1);
        reward.AddComponent<Animator>().Clip = UIAnimation.Pop;
        mc.FirstSessionFreeRewardPanel = Root(reward);

        // Bonus: 500, or 1000 doubled.
        var bonus = Ui.Window(parent, "FirstSessionBonusPanel", "STARTER BONUS", new Vector2(680, 480), Ui.ButtonOrange);
        var coins = Ui.Node(bonus.Transform, "Bonus Coins", Top, new Vector2(-90, 80), new Vector2(120, 120));
        Ui.Picture(coins, MenuArt.Coin);
        Pulse(coins, UIAnimation.Breathe, 1.4f);
        var bonusAmount = Ui.Label(bonus.Transform, "Bonus Amount", "500", 84, Top, new Vector2(70, 90), new Vector2(260, 100), color: Ui.Gold);
        bonusAmount.Outline = Color.Hex(0x3A1E08);
        Ui.Label(bonus.Transform, "Bonus Text", "Collect your starter coins, or double them!", 26, Top, new Vector2(0, 226), new Vector2(600, 40));
        // Neither bonus handler is passed an amount, so the 500 and 1000 printed on the buttons
        // must agree with what the controller pays. Two 290-wide buttons with 36-unit margins
        // leave 680 - 2 * 326 = 28 between them.
        var take = WideButton(bonus.Transform, "Bonus Continue", "COLLECT 500", "ContinueBonusPanelBtn", mc.ContinueBonusPanelBtn, BottomLeft,
            new Vector2(36, -34), new Vector2(290, 96), Ui.ButtonBlue, Ui.ButtonBlueDark, fontSize: 30);
        take.GetComponent<UIRect>()!.Pivot = new Vector2(0, 1);
        var dbl = WideButton(bonus.Transform, "Bonus Double", "x2  1000", "Get_Double_BonusPanelBtn", mc.Get_Double_BonusPanelBtn, BottomRight,
            new Vector2(-36, -34), new Vector2(290, 96), Ui.ButtonGreen, Ui.ButtonGreenDark, MenuArt.Coin, 34);
        dbl.GetComponent<UIRect>()!.Pivot = new Vector2(1, 1);
        Pulse(dbl.GameObject, UIAnimation.Breathe, 1.2f);
        bonus.AddComponent<Animator>().Clip = UIAnimation.Pop;
        mc.FirstSessionBonusPanel = Root(bonus);

        // BuildLeaderboard returns the inner window, so Root is needed to reach the object to
        // toggle. BuildProfile and BuildCoinAnimation already return that object; wrapping them in
        // Root too would reach the shared parent.
        mc.FirstSessionfakeLeaderBoardPanel = Root(BuildLeaderboard(parent, mc));
        mc.ProfilePenal = BuildProfile(parent, mc);
        mc.GetBonusCoinsAnimation = BuildCoinAnimation(parent);

        // Hidden here because these builders leave their roots active; the profile and the coin
        // effect switch themselves off.
        mc.FirstSessionFreeRewardPanel.SetActive(false);
        mc.FirstSessionBonusPanel.SetActive(false);
        mc.FirstSessionfakeLeaderBoardPanel.SetActive(false);
    }

    /// <summary>
    /// Steps from a window made by Ui.Window to the root around it. Any object without a parent
    /// throws here.
    /// </summary>
    private static GameObject Root(GameObject window) => window.Transform.Parent!.GameObject;

    private static GameObject BuildLeaderboard(Transform parent, Menu_Controller mc)
    {
        var board = Ui.Window(parent, "FirstSessionfakeLeaderBoardPanel", "TOP FARMERS", new Vector2(700, 560), Ui.ButtonBlue);
        var trophy = Ui.Node(board.Transform, "Trophy", TopLeft, new Vector2(-34, -46), new Vector2(104, 104));
        Ui.Picture(trophy, MenuArt.Trophy);
        Color[] medals = [Color.Hex(0xFFC93C), Color.Hex(0xC8D0DA), Color.Hex(0xD08A4A)];
        // The loop runs one pass past the array to add the player's row. That pass has no
        // Leaderboard entry, so every lookup by i has to be guarded by you.
        for (int i = 0; i <= Leaderboard.Length; i++)
        {
            bool you = i == Leaderboard.Length;
            // Rows are 56 high at a pitch of 62. With five entries the player's row starts at 58 +
            // 5 * 62 = 368 and ends at 424, above the CONTINUE button at 456. A sixth entry would
            // end that row at 486 and overlap the button.
            var row = Ui.Node(board.Transform, you ? "Leaderboard You" : "Leaderboard Row " + (i + 1), Top, new Vector2(0, 58 + i * 62), new Vector2(620, 56));
            Ui.Panel(row, you ? Color.Hex(0x3FA34D, 0.9f) : Color.Hex(0x0E1822, i % 2 == 0 ? 0.7f : 0.5f), 16, null,
                you ? Color.Hex(0xFFE27A) : Color.Hex(0xFFFFFF, 0.12f), you ? 3 : 1);
            var rank = Ui.Node(row.Transform, "Rank", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(44, 44), new Vector2(0, 0.5f));
            // Only three medal colours exist, so the test on i also keeps the index in range.
            Ui.Panel(rank, i < 3 ? medals[i] : Color.Hex(0x5A6675), 22);
            Ui.Caption(rank.Transform, "Rank Text", you ? "99" : (i + 1).ToString(), 22, Color.Hex(0x1A1A1A));
            var pic = Ui.Node(row.Transform, "Row Avatar", new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(46, 46), new Vector2(0, 0.5f));
            Ui.Picture(pic, MenuArt.AvatarPictures[you ? 0 : Leaderboard[i].avatar]);
            Ui.Label(row.Transform, "Row Name", you ? "YOU" : Leaderboard[i].name, 26, new Vector2(0, 0.5f), new Vector2(126, 0), new Vector2(300, 40), TextAlign.Left);
            var coin = Ui.Node(row.Transform, "Row Coin", new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(30, 30), new Vector2(1, 0.5f));
            Ui.Picture(coin, MenuArt.Coin);
            // N0 writes group separators and no decimals in the current culture, such as 48,250.
            // The pivot on the right edge holds the figures 14 units from the row's end; at 130
            // wide they start 6 units after the coin.
            Ui.Label(row.Transform, "Row Coins", you ? "---" : Leaderboard[i].coins.ToString("N0"), 26, new Vector2(1, 0.5f), new Vector2(-14, 0),
                new Vector2(130, 40), TextAlign.Right, Ui.Gold).GetComponent<UIRect>()!.Pivot = new Vector2(1, 0.5f);
        }
        var cont = WideButton(board.Transform, "Leaderboard Continue", "CONTINUE", "ContinueLeaderBoardPanelBtn", mc.ContinueLeaderBoardPanelBtn,
            Bottom, new Vector2(0, -24), new Vector2(300, 80), Ui.ButtonOrange, Ui.ButtonOrangeDark, fontSize: 36);
        cont.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1);
        board.AddComponent<Animator>().Clip = UIAnimation.Pop;
        return board;
    }

    /// <summary>
    /// Returns the root, already inactive, and not the window as BuildLeaderboard does.
    /// </summary>
    private static GameObject BuildProfile(Transform parent, Menu_Controller mc)
    {
        var win = Ui.Window(parent, "ProfilePenal", "YOUR PROFILE", new Vector2(760, 520), Color.Hex(0x7A3FA3));
        var root = Root(win);
        // The component sits on the root and is given its references one by one below; its
        // handlers run only on user input, after all of them are set.
        var info = root.AddComponent<SetPlayerInformation>();
        info.DummyMenu = mc;
        info.availableImages = MenuArt.AvatarPictures;

        var frame = Ui.Node(win.Transform, "Avatar Preview", TopLeft, new Vector2(50, 80), new Vector2(220, 220));
        Ui.Panel(frame, Ui.Gold, 110);
        var preview = Ui.Node(frame.Transform, "mainImage", Centre, Vector2.Zero, new Vector2(204, 204));
        info.mainImage = Ui.Picture(preview, MenuArt.AvatarPictures[0]);
        info.displayText = Ui.Label(win.Transform, "displayText", "", 28, TopLeft, new Vector2(50, 310), new Vector2(220, 40), color: Ui.Gold);
        info.displayText.ShrinkToFit = true;

        Ui.Label(win.Transform, "Name Label", "NAME", 24, TopLeft, new Vector2(310, 204), new Vector2(400, 30), TextAlign.Left, Color.Hex(0xA8D8FF));
        var field = Ui.Node(win.Transform, "nameInputField", TopLeft, new Vector2(310, 238), new Vector2(400, 64));
        var fieldBg = Ui.Panel(field, Color.Hex(0xF7F3EA), 14, null, Color.Hex(0x2F80C8), 3);
        var input = field.AddComponent<InputField>();
        var typed = Ui.Node(field.Transform, "Name Text", Centre, new Vector2(4, 0), new Vector2(370, 56));
        input.TextComponent = Ui.AddText(typed, "", 30, TextAlign.Left, Color.Hex(0x1A2430));
        input.TextComponent.Shadow = Color.Clear;
        input.TextComponent.ShrinkToFit = true;
        var ph = Ui.Node(field.Transform, "Name Placeholder", Centre, new Vector2(4, 0), new Vector2(370, 56));
        input.Placeholder = Ui.AddText(ph, "Type your name...", 28, TextAlign.Left, Color.Hex(0x8A96A4));
        input.Placeholder.Shadow = Color.Clear;
        input.CharacterLimit = 14;
        // The typed text in the event is ignored, since OnNameEntered takes no argument; the
        // component has the field itself through nameInputField, set just below.
        input.EndEdit += _ => info.OnNameEntered();
        // The background is the field's surface, so it must accept presses for the field to be
        // selected.
        fieldBg.RaycastTarget = true;
        info.nameInputField = input;

        Ui.Label(win.Transform, "Avatar Label", "AVATAR", 24, TopLeft, new Vector2(310, 84), new Vector2(400, 30), TextAlign.Left, Color.Hex(0xA8D8FF));
        var dropGo = Ui.Node(win.Transform, "imageDropdown", TopLeft, new Vector2(310, 114), new Vector2(400, 64));
        Ui.Panel(dropGo, Color.Hex(0x2E3D4F), 14, Color.Hex(0x1F2A36), Color.Hex(0xFFFFFF, 0.35f), 2);
        var drop = dropGo.AddComponent<Dropdown>();
        drop.ItemHeight = 50;
        var capPic = Ui.Node(dropGo.Transform, "Dropdown Avatar", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(50, 50), new Vector2(0, 0.5f));
        drop.CaptionImage = Ui.Picture(capPic, MenuArt.AvatarPictures[0]);
        var capText = Ui.Node(dropGo.Transform, "Dropdown Caption", new Vector2(0, 0.5f), new Vector2(74, 0), new Vector2(270, 56), new Vector2(0, 0.5f));
        drop.CaptionText = Ui.AddText(capText, "", 28, TextAlign.Left);
        Ui.Label(dropGo.Transform, "Dropdown Arrow", "v", 30, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(40, 40));
        // Pairs names and pictures by index. A name without a picture throws, while a surplus
        // picture gets no option, so extend both lists together.
        drop.AddOptions(MenuArt.AvatarNames.Select((n, i) => (n, (Sprite?)MenuArt.AvatarPictures[i])));
        info.imageDropdown = drop;

        var save = WideButton(win.Transform, "Save Button", "SAVE", "SaveBtnPress", info.SaveBtnPress, Bottom, new Vector2(0, -30), new Vector2(300, 90),
            Ui.ButtonGreen, Ui.ButtonGreenDark, fontSize: 42);
        save.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1);
        // SAVE also triggers this controller call, in addition to SaveBtnPress.
        save.OnClick.Add("MenuInterstitialLargeBanner", mc.MenuInterstitialLargeBanner);
        win.AddComponent<Animator>().Clip = UIAnimation.Pop;

        // Finds the component on the player card, so that the profile and the card are linked.
        // Inactive objects are included, so the main panel may be hidden at this point, but it
        // must already exist.
        var display = World.Current.FindObjectOfType<Player_Avatar_Selection>(includeInactive: true);
        info.P_AVT = display;
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildCoinAnimation(Transform parent)
    {
        var go = Ui.Fill(parent, "GetBonusCoinsAnimation");
        var glow = Ui.Node(go.Transform, "Coin Glow", Centre, Vector2.Zero, new Vector2(520, 520));
        // The glow covers the middle of the screen, so it must not take presses from buttons
        // beneath it.
        Ui.Panel(glow, Color.Hex(0xFFE27A, 0.25f), 260).RaycastTarget = false;
        Pulse(glow, UIAnimation.Pulse, 0.8f);
        var text = Ui.Label(go.Transform, "Bonus Coins Text", "BONUS COINS!", 72, Centre, new Vector2(0, 170), new Vector2(800, 90), color: Ui.Gold);
        text.Outline = Color.Hex(0x3A1E08);
        text.GameObject.AddComponent<Animator>().Clip = UIAnimation.Bounce;
        var coins = new UIRect[14];
        for (int i = 0; i < coins.Length; i++)
        {
            // All 14 coins start stacked at (640, 360), the same point as From below; the centred
            // pivot puts their middles there.
            var c = Ui.Node(go.Transform, "Flying Coin", TopLeft, new Vector2(640, 360), new Vector2(56, 56), new Vector2(0.5f, 0.5f));
            Ui.Picture(c, MenuArt.Coin);
            coins[i] = c.GetComponent<UIRect>()!;
        }
        var fly = go.AddComponent<CoinFlyAnimation>();
        fly.CoinsToFly = coins;
        fly.From = new Vector2(640, 360);
        // A fixed point in the upper right, in the area of the main panel's coin chip. It is not
        // computed from the chip, so moving the chip means changing this too.
        fly.To = new Vector2(1069, 106);
        // Looked up once, at build time. If no CoinCollect object exists yet, Chime stays null.
        fly.Chime = World.Current.Find("CoinCollect")?.GetComponent<AudioSource>();
        go.AddComponent<DisableAfter>().delay = 2.8f;
        // Switched off last, after every child and component is in place; activating this one
        // object brings up the whole effect.
        go.SetActive(false);
        return go;
    }
}
