using Furrow.Engine.Logging;

namespace Furrow.Game.Core;

/// <summary>
/// A project-wide event asset: components subscribe operations and any component raises it. It outlives scenes;
/// its listener list is never saved.
/// </summary>
public abstract class CoreGameEvent
{
    private Action? GameEvent;

    public string DescriptionText = "Please Enter This Event's Description";

    public void Subscribe(Action listener) => GameEvent += listener;

    /// <summary>Removes one subscription of the operation; an operation not subscribed leaves the list as it is.</summary>
    public void Unsubscribe(Action listener) => GameEvent -= listener;

    public void InvokeEvent()
    {
        if (GameEvent is null)
        {
            Log.Info("GameEvent: doesn't have any listener.... ");
            return;
        }
        GameEvent();
    }
}

/// <summary>The services start event: raised by the loading screen, heard by the services start-up.</summary>
public sealed class OnFirebaseAdded : CoreGameEvent { }

/// <summary>The ad start event; held by the services start-up, raised by nobody.</summary>
public sealed class OnAdmobAdded : CoreGameEvent { }

/// <summary>The resources event; nobody refers to it.</summary>
public sealed class OnGameResourcesAdded : CoreGameEvent { }
