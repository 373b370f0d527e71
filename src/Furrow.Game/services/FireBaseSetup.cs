using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Game.Core;
using Furrow.Packages.Services;

namespace Furrow.Game.Services;

/// <summary>
/// Runs the services SDK's start-up check when the loading screen raises the services start event; when the
/// services are there it starts the ad network through <see cref="InitializeAds"/>, which the ad service's
/// object wires to the ad service (<see cref="AdsManagerObject"/>).
/// Wired by <see cref="Furrow.Game.Scenes.AdsManagerObject"/>.
/// </summary>
public sealed class FireBaseSetup : Behaviour
{
    public ServicesApp? app;
    public OnFirebaseAdded? FirebaseAddedEvent;
    public OnAdmobAdded? OnAdsInitAddedEvent;

    /// <summary>The ad service's initialisation, called once the dependency check succeeds.</summary>
    public Action? InitializeAds;

    protected override void OnEnable() => FirebaseAddedEvent?.Subscribe(InitilizedFirebase);

    protected override void OnDisable() => FirebaseAddedEvent?.Unsubscribe(InitilizedFirebase);

    public void InitilizedFirebase()
    {
        ServicesApp.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            var status = task.Result;
            if (status == DependencyStatus.Available)
            {
                app = ServicesApp.DefaultInstance;
                Log.Info("Firebase App Setup");
                InitializeAds?.Invoke();
            }
            else
            {
                Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            }
        });
    }
}
