namespace Furrow.Game;

/// <summary>The project's event assets, created once and shared by the scenes that refer to them.</summary>
public static class GameEvents
{
    public static OnFirebaseAdded FirebaseAdded { get; private set; } = new();
    public static OnAdmobAdded AdmobAdded { get; private set; } = new();
    public static OnGameResourcesAdded GameResourcesAdded { get; private set; } = new();

    /// <summary>Fresh assets for a new run (each launch of the game in a test process).</summary>
    public static void Reset()
    {
        FirebaseAdded = new();
        AdmobAdded = new();
        GameResourcesAdded = new();
    }
}
