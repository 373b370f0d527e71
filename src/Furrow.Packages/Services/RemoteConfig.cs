using System.Text.Json.Nodes;
using System.Text.Json;
using Furrow.Engine.Logging;
using Furrow.Engine.Platform;
using Furrow.Engine;

namespace Furrow.Packages.Services;

/// <summary>Outcome of the last fetch of remote values.</summary>
public enum LastFetchStatus { Success, Failure, Pending }

/// <summary>What the SDK knows about its last fetch.</summary>
public sealed class ConfigInfo(LastFetchStatus status, DateTime fetchTime)
{
    public LastFetchStatus LastFetchStatus { get; } = status;
    /// <summary>When the last successful fetch happened (UTC); the epoch before any.</summary>
    public DateTime FetchTime { get; } = fetchTime;
}

/// <summary>One remote value; reading it as another type gives that type's default.</summary>
public readonly struct ConfigValue(JsonNode? node)
{
    public bool BooleanValue => node is JsonValue v && (v.TryGetValue<bool>(out var b) ? b
        : v.TryGetValue<string>(out var s) && (s == "true" || s == "1"));
    public long LongValue => node is JsonValue v && v.TryGetValue<long>(out var l) ? l : 0;
    public string StringValue => node?.ToString() ?? "";
}

/// <summary>
/// The simulated remote configuration: the server's values come from the run's JSON object; a fetch takes a
/// moment, fails while the device is offline, and its values become readable after activation.
/// </summary>
public sealed class RemoteConfig
{
    private sealed class Server
    {
        public RemoteConfig? Instance;
        public string Json = "{}";
        public string Source = "";
        public float FetchDelay = 0.4f;
    }

    private static Server S => World.Current.Local<Server>();
    private Dictionary<string, JsonNode?> fetched = new(StringComparer.Ordinal);
    private Dictionary<string, JsonNode?> active = new(StringComparer.Ordinal);
    private LastFetchStatus status = LastFetchStatus.Pending;
    private DateTime fetchTime = DateTime.UnixEpoch;

    public static RemoteConfig DefaultInstance => S.Instance ??= new RemoteConfig();

    /// <summary>Seconds a fetch takes.</summary>
    public static float FetchDelay { get => S.FetchDelay; set => S.FetchDelay = value; }

    internal static void Configure(string? json, string? from)
    {
        var s = S;
        s.Json = json ?? "{}";
        s.Source = from ?? "";
    }

    public ConfigInfo Info => new(status, fetchTime);

    /// <summary>The activated values.</summary>
    public IReadOnlyDictionary<string, JsonNode?> AllValues => active;

    public ConfigValue GetValue(string key) => new(active.TryGetValue(key, out var n) ? n : null);

    /// <summary>Fetches the server's values; a cache expiration of zero always asks the server.</summary>
    public ServiceTask<bool> FetchAsync(TimeSpan cacheExpiration)
    {
        var task = new ServiceTask<bool>();
        status = LastFetchStatus.Pending;
        var world = World.Current;
        var server = S;
        world.Timers.After(server.FetchDelay, () =>
        {
            if (Application.InternetReachability == NetworkReachability.NotReachable)
            {
                status = LastFetchStatus.Failure;
                task.Fail(new IOException("The remote configuration server cannot be reached."));
                return;
            }
            try
            {
                var obj = JsonNode.Parse(server.Json) as JsonObject
                    ?? throw new JsonException("the remote configuration is not a JSON object");
                fetched = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
                foreach (var (k, v) in obj) fetched[k] = v?.DeepClone();
                status = LastFetchStatus.Success;
                fetchTime = world.Platform.UtcNow;
                task.Complete(true);
            }
            catch (JsonException e)
            {
                Log.Warning($"Remote configuration {server.Source} could not be read: {e.Message}");
                status = LastFetchStatus.Failure;
                task.Fail(e);
            }
        });
        return task;
    }

    /// <summary>Makes the fetched values the active ones; true when they changed anything.</summary>
    public ServiceTask<bool> ActivateAsync()
    {
        var task = new ServiceTask<bool>();
        World.Current.Timers.After(0.05f, () =>
        {
            bool changed = fetched.Count != active.Count || fetched.Any(kv => !active.TryGetValue(kv.Key, out var v) || !JsonNode.DeepEquals(v, kv.Value));
            active = new Dictionary<string, JsonNode?>(fetched, StringComparer.Ordinal);
            task.Complete(changed);
        });
        return task;
    }
}
