using System.Collections;
using Furrow.Engine.Objects;
using Furrow.Engine.Sequences;
using Furrow.Engine.UI;

namespace Furrow.Game.Ads;

/// <summary>
/// A reward panel: offers the rewarded video through its watch buttons and routes the payout to its own
/// <see cref="OnUserEarnedRewardEvent"/>. It registers with the ad service when it starts and again on every
/// press of a watch button, so a reward always reaches the panel that was pressed.
/// Wired by <see cref="Furrow.Game.Scenes.Dev.TestAdsScene"/>, <see cref="Furrow.Game.Scenes.GameplayPanels"/>, <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class AdmobRewardBasedVideo : Behaviour
{
    public const string LoadingText = "Loading Ad...";
    public const string NotAvailableText = "Video is not available";
    public const string PressNowText = "Press Now";

    public Button[] BtnReward = [];
    public Text[] CommentText = [];
    public string HeadingText = "";
    public RewardEvent OnUserEarnedRewardEvent = new();

    // Made with the panel, not when it first shows: the level-complete panel opens in a frame of the level.
    private readonly Func<IEnumerator> failureText;

    public AdmobRewardBasedVideo() => failureText = WaitForTextInfoOnFailReward;

    protected override void Start()
    {
        SetTexts(HeadingText);
        SetButtons(true);
        Register();
    }

    private void Register()
    {
        var ads = AdsScript.instance;
        if (ads is null) return;
        ads.ContainerForUserRewardEvent = OnUserEarnedRewardEvent;
        ads.RewardedScriptCoroutine = failureText;
    }

    public void OnWatchVideoClicked()
    {
        SetButtons(false);
        SetTexts(LoadingText);
        if (AdsScript.IsPanelAdOpen) return;
        Register();
        AdsScript.instance?.ShowRewardedAd();
    }

    public void OnclickBackBtn()
    {
        SetButtons(true);
        SetTexts(HeadingText);
    }

    public IEnumerator WaitForTextInfoOnFailReward()
    {
        yield return new WaitForSecondsRealtime(5f);
        SetTexts(NotAvailableText);
        yield return new WaitForSecondsRealtime(3f);
        SetTexts(PressNowText);
        SetButtons(true);
    }

    private void SetTexts(string text)
    {
        foreach (var t in CommentText) t.Value = text;
    }

    private void SetButtons(bool on)
    {
        foreach (var b in BtnReward) b.Interactable = on;
    }
}
