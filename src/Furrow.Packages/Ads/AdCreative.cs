/*
 * Describes an advert as plain data and holds the default set that AdNetwork starts each run with.
 * AdNetwork.NextCreative walks the list in order and wraps round, so after the fifth entry the
 * first comes again. The picture is given as a painter function from AdArt, which runs only when
 * Picture is read.
 */
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Packages.Ads;

/// <summary>One advert the network serves: the advertiser's picture, texts, colours and link.</summary>
public sealed class AdCreative(string advertiser, string headline, string body, string callToAction,
    Color top, Color bottom, Color accent, Func<Sprite> picture, string link)
{
    /// <summary>
    /// Stays null until Picture is first read, then holds the painted sprite for the life of this
    /// object.
    /// </summary>
    private Sprite? sprite;

    public string Advertiser { get; } = advertiser;
    public string Headline { get; } = headline;
    public string Body { get; } = body;
    public string CallToAction { get; } = callToAction;
    public Color Top { get; } = top;
    public Color Bottom { get; } = bottom;
    public Color Accent { get; } = accent;
    /// <summary>
    /// Can be changed after construction, unlike the other texts. The default adverts are shared
    /// static objects, so a new link on one of them lasts beyond the current run.
    /// </summary>
    public string Link { get; set; } = link;
    /// <summary>
    /// Building the default list paints nothing: the first read calls the painter, and later reads
    /// return the same sprite.
    /// </summary>
    public Sprite Picture => sprite ??= picture();

    /// <summary>The network's house inventory, served in turn.</summary>
    public static readonly IReadOnlyList<AdCreative> Defaults =
    [
        new("Greenfield Farm Supply", "Spring sale on compact tractors", "0% finance for 24 months on every 40-90 hp model. Test drive at your nearest yard.",
            "SHOP NOW", Color.Hex(0x1F5130), Color.Hex(0x2E7D46), Color.Hex(0xF2B632), AdArt.Tractor, "https://greenfield-farm-supply.example/spring-sale"),
        new("Goldkern Seeds", "Grow more per acre", "Drought-hardy wheat and barley, tested on real farms. Free sample pack with every order.",
            "ORDER SEEDS", Color.Hex(0x7A4A1E), Color.Hex(0xB8742F), Color.Hex(0x7BD44A), AdArt.Seeds, "https://goldkern-seeds.example/sample-pack"),
        new("SkyPlot Weather", "Know before you plough", "Hour-by-hour rain radar for your own fields. Frost and storm alerts straight to your phone.",
            "INSTALL FREE", Color.Hex(0x173B6C), Color.Hex(0x2F80C8), Color.Hex(0xFFD34D), AdArt.Weather, "https://skyplot-weather.example/app"),
        new("Meadowlark Dairy Co-op", "Fresh from the valley", "Farmer-owned since 1952. Whole milk, butter and cheese delivered to your door.",
            "FIND A SHOP", Color.Hex(0x2F6B2F), Color.Hex(0x5FA34A), Color.Hex(0xFFFFFF), AdArt.Dairy, "https://meadowlark-dairy.example/shops"),
        new("TrackGrip Tyres", "Grip in any field", "Deep-tread agricultural tyres with a five-year warranty. Fitted on your farm.",
            "GET A QUOTE", Color.Hex(0x2A2A2E), Color.Hex(0x4A4A52), Color.Hex(0xF29D1E), AdArt.Tyre, "https://trackgrip-tyres.example/quote"),
    ];
}
