using System.Collections;
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Platform;
using Furrow.Engine.Sequences;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.Ads;

/// <summary>
/// A house ad: cycles its picture through <see cref="AdImg"/> every 4 s, each picture with its own link, and
/// remembers across runs (stored "Ad") which picture comes next.
/// Wired by <see cref="Furrow.Game.Scenes.Dev.TestAdsScene"/>, <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class ChangeAds : Behaviour
{
    public Sprite[] AdImg = [];
    public string[] Url = [];
    public string currentUrl = "";
    public Image? SpriteToChange;

    protected override void OnEnable()
    {
        if (AdsScript.instance is not { } ads || !ads.CheckInternet())
        {
            Transform.LocalScale = Vector3.Zero;
            if (GetComponent<UIRect>() is { } rect) rect.Scale = Vector2.Zero;
        }
        StartCoroutine(ChangeAdsCo());
    }

    public void OpenURL() => Application.OpenUrl(currentUrl);

    public void CloseAd(GameObject obj) => obj.SetActive(false);

    // One wait for every round, so that the ad's rounds allocate nothing.
    private readonly WaitForSecondsRealtime round = new(4f);

    public IEnumerator ChangeAdsCo()
    {
        while (true)
        {
            AdChange();
            yield return round;
        }
    }

    public void AdChange()
    {
        int n = AdImg.Length;
        if (n == 0) return;
        if (Keys.Ad.Get() > n - 1) Keys.Ad.Set(0);
        int j = Keys.Ad.Get();
        if (SpriteToChange is not null) SpriteToChange.Sprite = AdImg[j];
        int k = Keys.Ad.Get();
        currentUrl = k < Url.Length ? Url[k] : "";
        int m = Keys.Ad.Get();
        if (m < n) Keys.Ad.Set(m + 1);
        else Keys.Ad.Set(0);
    }
}
