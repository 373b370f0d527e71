using Furrow.Engine;

namespace Furrow.Game.Core;

/// <summary>The parts of the game that some script commands reach, plugged in by those parts for each run.</summary>
public static class ScriptHooks
{
    private sealed class Hooks
    {
        public Func<string, bool>? EventLogged;
        public Func<bool, string?>? Drive;
    }

    private static Hooks Run => World.Current.Local<Hooks>();

    /// <summary>Whether the analytics event was logged in this run (`expect event`).</summary>
    public static Func<string, bool>? EventLogged { get => Run.EventLogged; set => Run.EventLogged = value; }

    /// <summary>Engages (true) or releases (false) the automatic driver; returns an error text or null.</summary>
    public static Func<bool, string?>? Drive { get => Run.Drive; set => Run.Drive = value; }
}
