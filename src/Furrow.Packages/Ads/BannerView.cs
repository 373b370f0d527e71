/*
 * Keeps one banner on the ad overlay and reports what happens to it. LoadAd asks AdNetwork for an
 * outcome, waits the given delay, then stores the creative and rebuilds the content. The
 * constructor, Show, Hide and a successful load end in Refresh, which decides whether the object
 * is active and raises the impression and paid events the first time a loaded ad becomes visible.
 * Destroy is final: LoadAd, Show and Hide do nothing after it.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Platform;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Engine;

namespace Furrow.Packages.Ads;

/// <summary>
/// A banner view at a fixed place of the screen. Its object on the network's overlay is active exactly while
/// the view is shown and holds a loaded ad.
/// </summary>
public sealed class BannerView
{
    private readonly GameObject view;
    /// <summary>
    /// Replaced on every successful load, whereas view stays the same object for the banner's whole
    /// life and carries the click button.
    /// </summary>
    private GameObject? content;
    private bool visible = true;
    private bool destroyed;
    /// <summary>
    /// Set by a load and cleared by the first Refresh that shows the ad, so an ad loaded while
    /// hidden is counted when Show is called, and hiding and showing it again does not count twice.
    /// </summary>
    private bool impressionPending;
    private int loadGeneration;
    private ResponseInfo? response;
    private AdCreative? creative;

    /// <summary>Creates the view for a unit at a size and position; <paramref name="name"/> names its screen object.</summary>
    public BannerView(string adUnitId, AdSize size, AdPosition position, string name = "BannerView")
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        var (anchor, offset) = Place(position);
        // Using the anchor as pivot sets the banner flush in its place: BottomRight puts the
        // banner's own bottom right corner on that corner of the overlay.
        view = AdOverlay.Node(AdOverlay.Root, name, anchor, offset, new Vector2(size.Width, size.Height), anchor);
        // The transparent image gives the button a click area of the full banner size; the panels
        // and the picture inside the banner are not raycast targets.
        var hit = view.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = view.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.Add("BannerClick", Click);
        Refresh();
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>
    /// Stays true during a reload and after a failed one, because the earlier creative is kept
    /// until a new one arrives.
    /// </summary>
    public bool IsLoaded => creative is not null;
    /// <summary>
    /// Tells whether the banner is wanted on screen, not whether an ad is visible: it is already
    /// true before the first load.
    /// </summary>
    public bool IsShown => visible && !destroyed;

    /// <summary>The view's object on screen (for tools).</summary>
    public GameObject ScreenObject => view;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public void LoadAd(AdRequest request)
    {
        if (destroyed) return;
        int generation = ++loadGeneration;
        var (delay, error) = AdNetwork.Answer(AdUnitId);
        AdNetwork.After(delay, () =>
        {
            // A newer LoadAd makes this one obsolete. With two quick calls the first holds
            // generation 1 while the counter is at 2, so it ends here without raising an event.
            if (destroyed || generation != loadGeneration) return;
            if (error is not null)
            {
                AdNetwork.Raise(() => OnBannerAdLoadFailed?.Invoke(error));
                return;
            }
            creative = AdNetwork.NextCreative();
            response = new ResponseInfo(AdNetwork.NextResponseId(), AdNetwork.AdapterClassNames[0]);
            BuildContent();
            impressionPending = true;
            AdNetwork.Raise(() => OnBannerAdLoaded?.Invoke());
            Refresh();
        });
    }

    public void Show()
    {
        if (destroyed) return;
        visible = true;
        Refresh();
    }

    public void Hide()
    {
        if (destroyed) return;
        visible = false;
        Refresh();
    }

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        creative = null;
        // The object is switched off as well as destroyed, so its disappearance does not depend on
        // when the destruction takes effect.
        if (view.IsAlive) World.Current.Destroy(view);
        view.SetActive(false);
    }

    public ResponseInfo? GetResponseInfo() => response;

    private void Refresh()
    {
        if (!view.IsAlive) return;
        bool on = visible && creative is not null && !destroyed;
        view.SetActive(on);
        if (on && impressionPending)
        {
            impressionPending = false;
            // Integer arithmetic in micros: 320 * 50 / 40 gives 400, and 300 * 250 / 40 gives
            // 1875.
            var value = new AdValue(Size.Width * Size.Height / 40, "USD");
            AdNetwork.Raise(() => OnAdImpressionRecorded?.Invoke());
            AdNetwork.Raise(() => OnAdPaid?.Invoke(value));
        }
    }

    private void BuildContent()
    {
        if (content is not null && content.IsAlive) { content.SetActive(false); World.Current.Destroy(content); }
        content = AdOverlay.Fill(view.Transform, "Banner Content");
        var size = new Vector2(Size.Width, Size.Height);
        bool test = AdNetwork.IsTestUnit(AdUnitId);
        // The 300x250 rectangle takes the stacked layout; the standard 50 and adaptive 50 to 90
        // heights take the strip.
        if (Size.Height >= 150) AdOverlay.BuildRectangle(content, creative!, size, test);
        else AdOverlay.BuildStrip(content, creative!, size, test);
    }

    private void Click()
    {
        if (creative is null) return;
        AdNetwork.Raise(() => OnAdClicked?.Invoke());
        // No in-game page is opened, so the opened and closed events simply bracket the OpenUrl
        // call.
        AdNetwork.Raise(() => OnAdFullScreenContentOpened?.Invoke());
        Application.OpenUrl(creative.Link);
        AdNetwork.Raise(() => OnAdFullScreenContentClosed?.Invoke());
    }

    /// <summary>The anchor and offset of a screen position, with a small margin from the edges.</summary>
    private static (Vector2 anchor, Vector2 offset) Place(AdPosition p) => p switch
    {
        AdPosition.Top => (new Vector2(0.5f, 0), new Vector2(0, 0)),
        AdPosition.Bottom => (new Vector2(0.5f, 1), new Vector2(0, 0)),
        AdPosition.TopLeft => (new Vector2(0, 0), new Vector2(0, 0)),
        AdPosition.TopRight => (new Vector2(1, 0), new Vector2(0, 0)),
        AdPosition.BottomLeft => (new Vector2(0, 1), new Vector2(0, 0)),
        AdPosition.BottomRight => (new Vector2(1, 1), new Vector2(0, 0)),
        _ => (new Vector2(0.5f, 0.5f), Vector2.Zero),
    };
}
