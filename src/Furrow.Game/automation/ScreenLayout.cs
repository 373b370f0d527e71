using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Ads;

namespace Furrow.Game.Automation;

/// <summary>
/// The layout check of what is on screen (`expect layout`): labels fit, controls neither overlap nor sit under a
/// shown banner, everything inside the window. The ad network's own screens and the consent form are not ours.
/// </summary>
public static class ScreenLayout
{
    private static readonly string[] ForeignRoots = ["Ad Network Overlay", "Consent Canvas"];

    public static string? FirstFault(World world, ITextMetrics? metrics = null) => Faults(world, metrics).FirstOrDefault();

    public static List<string> Faults(World world, ITextMetrics? metrics = null)
    {
        world.UI.Layout();
        var covers = new List<(string, Rect)>();
        var ads = AdsScript.instance;
        if (ads is not null && ads.IsAlive)
        {
            if (ads.SmallBanner is { IsShown: true } small && small.ScreenObject.ActiveInHierarchy)
                covers.Add(("small banner", small.ScreenObject.GetComponent<UIRect>()!.ScreenRect));
            if (ads.LargeBanner is { IsShown: true } large && large.ScreenObject.ActiveInHierarchy)
                covers.Add(("large banner", large.ScreenObject.GetComponent<UIRect>()!.ScreenRect));
        }
        var foreign = new List<GameObject>();
        foreach (var name in ForeignRoots) foreign.AddRange(NameIndex.FindAll(world, name));
        return new LayoutCheck(world.UI, metrics ?? TrueTypeMetrics.Shared).Faults(covers, foreign);
    }
}
