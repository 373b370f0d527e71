using Furrow.Engine;

namespace Furrow.Packages.Services;

/// <summary>The outcome of the SDK's dependency check.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdaterequired, UnavailableUpdating, UnavailableOther }

/// <summary>The services SDK's app object: its configuration for this run and the dependency check.</summary>
public sealed class ServicesApp
{
    private sealed class State
    {
        public ServicesApp? DefaultInstance;
        public bool FailDependencies;
        public float CheckDelay = 0.1f;
    }

    private static State S => World.Current.Local<State>();

    private ServicesApp(string name) => Name = name;

    public string Name { get; }

    public static ServicesApp DefaultInstance => S.DefaultInstance ??= new ServicesApp("[DEFAULT]");

    /// <summary>Whether the dependency check fails in this run (the device lacks the services).</summary>
    public static bool FailDependencies { get => S.FailDependencies; private set => S.FailDependencies = value; }

    /// <summary>Seconds the dependency check takes.</summary>
    public static float CheckDelay { get => S.CheckDelay; set => S.CheckDelay = value; }

    /// <summary>Starts a run of the SDK: analytics file in the data dir, remote values served from a JSON text.</summary>
    public static void Configure(string dataDir, bool failDependencies, string? remoteConfigJson, string? remoteConfigSource = null)
    {
        FailDependencies = failDependencies;
        Analytics.Configure(dataDir);
        RemoteConfig.Configure(remoteConfigJson, remoteConfigSource);
    }

    /// <summary>Checks, and where possible fixes, what the SDK needs on this device.</summary>
    public static ServiceTask<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var task = new ServiceTask<DependencyStatus>();
        World.Current.Timers.After(CheckDelay, () =>
            task.Complete(FailDependencies ? DependencyStatus.UnavailableMissing : DependencyStatus.Available));
        return task;
    }
}
