using System.Collections;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>A reward event: an ordered list of parameterless operations set in the scene, called once each when invoked.</summary>
public sealed class RewardEvent
{
    private readonly List<(string name, Action action)> listeners = new();

    public int Count => listeners.Count;
    public IEnumerable<string> Names => listeners.Select(l => l.name);

    public void AddListener(string name, Action action) => listeners.Add((name, action));

    public void Invoke()
    {
        foreach (var (name, action) in listeners.ToArray())
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Exception in reward operation {name}: {e}"); }
        }
    }
}

/// <summary>
/// A reward panel: its watch buttons ask the ad service for the rewarded video, and the payout runs its
/// <see cref="OnUserEarnedRewardEvent"/>. Until the ad service routes payouts itself, nothing pays out here.
/// </summary>
public sealed class AdmobRewardBasedVideo : Behaviour
{
    public Button[] BtnReward = [];
    public Text[] CommentText = [];
    public string HeadingText = "";
    public RewardEvent OnUserEarnedRewardEvent = new();

    protected override void Start()
    {
        SetTexts(HeadingText);
        SetButtons(true);
    }

    public void OnWatchVideoClicked()
    {
        SetButtons(false);
        SetTexts("Loading Ad...");
        AdsScript.instance?.ShowRewardedAd();
        StartCoroutine(WaitForTextInfoOnFailReward());
    }

    public void OnclickBackBtn()
    {
        StopAllCoroutines();
        SetButtons(true);
        SetTexts(HeadingText);
    }

    public IEnumerator WaitForTextInfoOnFailReward()
    {
        yield return new WaitForSecondsRealtime(5f);
        SetTexts("Video is not available");
        yield return new WaitForSecondsRealtime(3f);
        SetTexts("Press Now");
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
