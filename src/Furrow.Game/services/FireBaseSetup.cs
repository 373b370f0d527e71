using Furrow.Engine;
using Furrow.Packages.Services;

namespace Furrow.Game;

/// <summary>Runs the services SDK's start-up check when the loading screen raises the services start event.</summary>
public sealed class FireBaseSetup : Behaviour
{
    public ServicesApp? app;
    public OnFirebaseAdded? FirebaseAddedEvent;
    public OnAdmobAdded? OnAdsInitAddedEvent;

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
                AdsScript.instance?.InitilizedADS();
            }
            else
            {
                Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            }
        });
    }
}
