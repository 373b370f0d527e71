using System.Globalization;

namespace Furrow.Packages.Ads;

/// <summary>How the simulated network answers ad requests in this run.</summary>
public enum AdFillMode { Fill, NoFill, Slow }

/// <summary>What an ad request carries: the targeting keywords (none for a plain request).</summary>
public sealed class AdRequest
{
    public HashSet<string> Keywords { get; } = new(StringComparer.Ordinal);
}

/// <summary>An error reported by the network: a code and a readable message.</summary>
public sealed class AdError(int code, string message)
{
    public const int InternalError = 0, InvalidRequest = 1, NetworkError = 2, NoFill = 3, AlreadyUsed = 4, NotReady = 5;

    public int Code { get; } = code;
    public string Message { get; } = message;
    public override string ToString() => Message;
}

/// <summary>The money an impression earned: micros of the currency unit and the ISO currency code.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

/// <summary>Details of the response that served an ad. Unit identifiers are not part of it.</summary>
public sealed class ResponseInfo(string responseId, string adapter)
{
    public string ResponseId { get; } = responseId;
    public string Adapter { get; } = adapter;
    public override string ToString() => $"{{ ResponseId: {ResponseId}, Adapter: {Adapter} }}";
}

/// <summary>The reward a rewarded ad grants when watched to the end.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>The size of a banner view in canvas units (the 1280×720 reference canvas).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The fixed 300×250 medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>The standard 320×50 banner.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>An anchored adaptive banner for landscape at the given width: the height follows the width, 50 to 90.</summary>
    public static AdSize LandscapeAnchoredAdaptive(int width) =>
        new(width, Math.Clamp((int)MathF.Round(width * 0.15f), 50, 90));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>State of one mediation adapter after initialisation.</summary>
public enum AdapterState { NotReady, Ready }

public sealed class AdapterStatus(AdapterState state, string description)
{
    public AdapterState InitializationState { get; } = state;
    public string Description { get; } = description;
}

/// <summary>What initialisation reports: each mediation adapter's class name and state, in order.</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
{
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> AdapterStatusMap { get; } = adapters;
}

/// <summary>Whether the app is on screen.</summary>
public enum AppState { Background, Foreground }
