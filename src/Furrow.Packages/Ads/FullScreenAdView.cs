/*
 * Puts one full-screen ad on the overlay and runs its timing. FullScreenAdBase.ShowInternal calls
 * Open, which creates the covering object, fills in its fields and builds the widgets. Update then
 * works from the age of the ad: it reveals the close button and, if a reward callback was given,
 * advances the video bar and pays out once. Close removes the object and calls ad.Closed, which
 * frees AdNetwork.OnScreen for the next ad. The callback, not the ad's Kind, decides whether the
 * video part exists.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Engine;

namespace Furrow.Packages.Ads;

/// <summary>
/// A full-screen ad on the network's overlay: it covers the game and stops every click, shows the advert,
/// lets the player close it 2 s after it opened and, for a rewarded video, plays 5 s before the reward is earned.
/// </summary>
internal sealed class FullScreenAdView : Behaviour
{
    /// <summary>
    /// Shorter than RewardedAd.VideoSeconds (5), so a rewarded ad can be closed early; the view is
    /// then gone before Update reaches the payment.
    /// </summary>
    public const float CloseAfter = 2f;
    /// <summary>
    /// Indexed by whole seconds left. The six entries match the clamp to 0..5 in Update and the
    /// starting text Countdown[5], so a different video length needs all three changed.
    /// </summary>
    private static readonly string[] Countdown = ["Reward in 0 s", "Reward in 1 s", "Reward in 2 s", "Reward in 3 s", "Reward in 4 s", "Reward in 5 s"];

    private FullScreenAdBase ad = null!;
    private Action<AdReward>? reward;
    private double openedAt;
    private GameObject close = null!;
    private Text? countdown;
    private Image? progress;
    private bool earned;
    private bool closed;

    /// <summary>The ad's screen object: "FullScreenAd", with its close button "AdClose".</summary>
    public static FullScreenAdView Open(FullScreenAdBase ad, Action<AdReward>? reward)
    {
        var root = AdOverlay.Fill(AdOverlay.Root, "FullScreenAd");
        var blocker = root.AddComponent<Image>();
        blocker.Color = Color.Hex(0x05080C, 0.96f);
        blocker.RaycastTarget = true;
        var view = root.AddComponent<FullScreenAdView>();
        // These fields must be set before Build, which reads ad and reward, and openedAt must come
        // from the same clock that Update reads.
        view.ad = ad;
        view.reward = reward;
        view.openedAt = World.Current.Time.RealtimeSinceStartup;
        view.Build();
        return view;
    }

    private void Build()
    {
        var t = Transform;
        var c = ad.Creative;
        // On the 1280x720 reference canvas the card spans y 68 to 628, leaving 92 units below it
        // for the countdown and the progress bar.
        var card = AdOverlay.Node(t, "Ad Card", new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(1120, 560));
        AdOverlay.Panel(card, c.Top, 28, c.Bottom, c.Accent.WithAlpha(0.9f), 4);
        var ct = card.Transform;
        var glow = AdOverlay.Node(ct, "Picture Glow", new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(400, 400), new Vector2(0.5f, 0.5f));
        AdOverlay.Panel(glow, Color.Hex(0xFFFFFF, 0.12f), 200);
        AdOverlay.Picture(ct, "Ad Picture", c.Picture, new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(360, 360));
        AdOverlay.Label(ct, "Ad Advertiser", c.Advertiser.ToUpperInvariant(), 26, new Vector2(0, 0), new Vector2(770, 100), new Vector2(620, 40), TextAlign.Left, c.Accent);
        AdOverlay.Label(ct, "Ad Headline", c.Headline, 46, new Vector2(0, 0), new Vector2(770, 185), new Vector2(620, 130), TextAlign.Left, wrap: true);
        AdOverlay.Label(ct, "Ad Body", c.Body, 27, new Vector2(0, 0), new Vector2(770, 320), new Vector2(620, 120), TextAlign.TopLeft, Color.Hex(0xFFFFFF, 0.88f), wrap: true);
        // The pivot is on the left edge, so x 460 lines the button up with the text above it,
        // whose boxes are centred at 770 and 620 wide: 770 - 310 = 460.
        var cta = AdOverlay.Node(ct, "Ad Action", new Vector2(0, 0), new Vector2(460, 460), new Vector2(300, 76), new Vector2(0, 0.5f));
        var ctaImg = AdOverlay.Panel(cta, c.Accent, 38, c.Accent.Scaled(0.82f), Color.Hex(0xFFFFFF, 0.5f), 2, raycast: true);
        var ctaButton = cta.AddComponent<Button>();
        ctaButton.TargetGraphic = ctaImg;
        // Following the advert leaves the ad open; the player still has to use the close button.
        ctaButton.OnClick.Add("AdAction", ad.Clicked);
        var ctaText = cta.AddComponent<Text>();
        ctaText.Value = c.CallToAction;
        ctaText.FontSize = 30;
        ctaText.Color = Color.Hex(0x1A1A1A);
        AdOverlay.Badge(ct, ad.IsTest, new Vector2(0, 0), new Vector2(22, 20), 1.4f);

        // Without a reward callback, progress and countdown stay null, and Update returns before
        // using them.
        if (reward is not null)
        {
            var bar = AdOverlay.Node(t, "Video Progress", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(1120, 14), new Vector2(0.5f, 1));
            AdOverlay.Panel(bar, Color.Hex(0xFFFFFF, 0.2f), 7);
            var fill = AdOverlay.Fill(bar.Transform, "Video Progress Fill");
            progress = AdOverlay.Panel(fill, c.Accent, 7);
            progress.Fill = FillMethod.Horizontal;
            progress.FillAmount = 0;
            countdown = AdOverlay.Label(t, "Video Countdown", Countdown[5], 26, new Vector2(0.5f, 1), new Vector2(0, -58), new Vector2(600, 36));
        }

        close = AdOverlay.Node(t, "AdClose", new Vector2(1, 0), new Vector2(-28, 28), new Vector2(64, 64), new Vector2(1, 0));
        var closeImg = AdOverlay.Panel(close, Color.Hex(0x000000, 0.6f), 32, null, Color.Hex(0xFFFFFF, 0.85f), 3, raycast: true);
        var closeButton = close.AddComponent<Button>();
        closeButton.TargetGraphic = closeImg;
        closeButton.OnClick.Add("AdClose", Close);
        var x = close.AddComponent<Text>();
        x.Value = "X";
        x.FontSize = 34;
        // Starts hidden, so the ad cannot be closed by a click until Update has seen CloseAfter
        // seconds pass.
        close.SetActive(false);
    }

    protected override void Update()
    {
        // The small addition absorbs rounding in the subtraction, so an age of 1.9999995 s already
        // counts as 2.
        double age = World.Current.Time.RealtimeSinceStartup - openedAt + 1e-6;
        // Comes before the return below, because ads without a reward need the close button too,
        // and a rewarded one must get it whether or not the reward was earned.
        if (!close.ActiveSelf && age >= CloseAfter) close.SetActive(true);
        if (reward is null || earned) return;
        if (progress is not null) progress.FillAmount = (float)(age / RewardedAd.VideoSeconds);
        // Rounding up shows the second in progress: at age 0.5 the remaining 4.5 reads 5, at age
        // 4.2 the remaining 0.8 reads 1. The clamp covers a late frame, where age 6 would give -1.
        if (countdown is not null) countdown.Value = Countdown[Math.Clamp((int)Math.Ceiling(RewardedAd.VideoSeconds - age), 0, 5)];
        if (age >= RewardedAd.VideoSeconds)
        {
            // Set before the payment is raised; from the next Update on, the early return keeps
            // the reward from being paid again and leaves the final text in place.
            earned = true;
            if (countdown is not null) countdown.Value = "Reward earned! You can close the ad.";
            var pay = reward;
            AdNetwork.Raise(() => pay(new AdReward("coins", 1)));
        }
    }

    /// <summary>Closes the ad (the player pressed its close button).</summary>
    public void Close()
    {
        // A second press must not call ad.Closed again, which would raise the closed event twice
        // for one ad.
        if (closed) return;
        closed = true;
        World.Current.Destroy(GameObject);
        GameObject.SetActive(false);
        ad.Closed();
    }
}
