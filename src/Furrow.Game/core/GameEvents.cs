using Furrow.Engine;

namespace Furrow.Game.Core;

/// <summary>The project's event assets, created once a run and shared by the scenes that refer to them.</summary>
public static class GameEvents
{
    private sealed class Assets
    {
        public readonly OnFirebaseAdded FirebaseAdded = new();
        public readonly OnAdmobAdded AdmobAdded = new();
        public readonly OnGameResourcesAdded GameResourcesAdded = new();
    }

    private static Assets Run => World.Current.Local<Assets>();

    public static OnFirebaseAdded FirebaseAdded => Run.FirebaseAdded;
    public static OnAdmobAdded AdmobAdded => Run.AdmobAdded;
    public static OnGameResourcesAdded GameResourcesAdded => Run.GameResourcesAdded;
}
