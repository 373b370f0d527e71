using System.Text.Json.Nodes;
using System.Text.Json;
using Furrow.Engine.Logging;
using Furrow.Engine.Platform;
using Furrow.Engine;

namespace Furrow.Packages.Consent;

/// <summary>Where the consent server places this device in this run.</summary>
public enum ConsentRegion { Required, NotRequired, Error }

/// <summary>The user's consent as the module knows it.</summary>
public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

/// <summary>The answer the user gave on the form.</summary>
public enum ConsentAnswer { None, Personalised, NonPersonalised }

/// <summary>An error of the consent module: a code and a readable message.</summary>
public sealed class ConsentError(int code, string message)
{
    public int Code { get; } = code;
    public string Message { get; } = message;
    public override string ToString() => Message;
}

/// <summary>Test settings of a consent request: a forced geography and the devices that run in test mode.</summary>
public sealed class ConsentDebug
{
    public ConsentDebugGeography Geography { get; set; } = ConsentDebugGeography.Disabled;
    public List<string> TestDeviceHashedIds { get; set; } = new();
}

public enum ConsentDebugGeography { Disabled, RegulatedRegion, OtherRegion }

/// <summary>What a consent refresh sends to the server.</summary>
public sealed class ConsentRequest
{
    public bool TagForUnderAgeOfConsent { get; set; }
    public ConsentDebug? Debug { get; set; }
}

/// <summary>
/// The simulated consent module: it asks the (simulated) consent server whether this user must be asked,
/// remembers the status and the answer in its own file in the data dir, and shows the form when needed.
/// Completions arrive on the main thread.
/// </summary>
public static class ConsentInfo
{
    public const string FileName = "consent.json";
    private sealed class State
    {
        public string? DataDir;
        public ConsentRegion Region = ConsentRegion.Required;
        public ConsentStatus Status = ConsentStatus.Unknown;
        public ConsentAnswer Answer = ConsentAnswer.None;
        public bool TestMode;
        public ConsentRequest? LastRequest;
        public float RefreshDelay = 0.3f;
    }

    private static State S => World.Current.Local<State>();

    public static ConsentRegion Region { get => S.Region; private set => S.Region = value; }
    public static ConsentStatus Status { get => S.Status; private set => S.Status = value; }
    public static ConsentAnswer Answer { get => S.Answer; private set => S.Answer = value; }

    /// <summary>Whether the last request ran in test mode (its device was on the test-device list).</summary>
    public static bool TestMode { get => S.TestMode; private set => S.TestMode = value; }

    /// <summary>The last request sent (for tools and tests).</summary>
    public static ConsentRequest? LastRequest { get => S.LastRequest; private set => S.LastRequest = value; }

    /// <summary>Seconds the consent server takes to answer.</summary>
    public static float RefreshDelay { get => S.RefreshDelay; set => S.RefreshDelay = value; }

    /// <summary>The identifier this device reports, hashed as the test-device list expects.</summary>
    public static string DeviceHashedId => "33BE2250B43518CCDA7DE426D04EE231";

    /// <summary>Starts a run: the server's answer for this device and the memory kept in the data dir.</summary>
    public static void Configure(ConsentRegion region, string directory)
    {
        Region = region;
        S.DataDir = directory;
        Load();
    }

    /// <summary>Ads may be requested once consent is obtained or not required.</summary>
    public static bool CanRequestAds() => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Asks the consent server for this user's status; the completion gets an error or none.</summary>
    public static void Refresh(ConsentRequest request, Action<ConsentError?> completion)
    {
        LastRequest = request;
        TestMode = request.Debug?.TestDeviceHashedIds.Contains(DeviceHashedId) == true;
        var world = World.Current;
        world.Timers.After(RefreshDelay, () =>
        {
            ConsentError? error = null;
            if (Application.InternetReachability == NetworkReachability.NotReachable)
                error = new ConsentError(2, "Consent information refresh failed: the device has no internet connection.");
            else if (Region == ConsentRegion.Error)
                error = new ConsentError(1, "Consent information refresh failed: the consent server answered with an internal error.");
            else
            {
                var geography = request.Debug?.Geography ?? ConsentDebugGeography.Disabled;
                bool regulated = TestMode && geography != ConsentDebugGeography.Disabled
                    ? geography == ConsentDebugGeography.RegulatedRegion
                    : Region == ConsentRegion.Required;
                if (!regulated) Status = ConsentStatus.NotRequired;
                else if (Status != ConsentStatus.Obtained) Status = ConsentStatus.Required;
                Save();
            }
            world.PostToMainThread(() => completion(error));
        });
    }

    internal static void Answered(ConsentAnswer answer)
    {
        Answer = answer;
        Status = ConsentStatus.Obtained;
        Save();
    }

    private static string? FilePath => S.DataDir is { } dir ? Path.Combine(dir, FileName) : null;

    private static void Load()
    {
        var path = FilePath;
        if (path is null || !File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path));
            if (Enum.TryParse<ConsentStatus>((string?)node?["status"], out var s)) Status = s;
            if (Enum.TryParse<ConsentAnswer>((string?)node?["answer"], out var a)) Answer = a;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            Log.Warning("Consent memory could not be read; asking again.");
            Status = ConsentStatus.Unknown;
            Answer = ConsentAnswer.None;
        }
    }

    private static void Save()
    {
        var path = FilePath;
        if (path is null) return;
        var node = new JsonObject { ["status"] = Status.ToString(), ["answer"] = Answer.ToString() };
        try { File.WriteAllText(path, node.ToJsonString()); }
        catch (IOException e) { Log.Warning("Consent memory could not be written: " + e.Message); }
    }
}
