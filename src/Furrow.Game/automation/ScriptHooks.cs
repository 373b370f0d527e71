namespace Furrow.Game;

/// <summary>The parts of the game that some script commands reach, plugged in by those parts.</summary>
public static class ScriptHooks
{
    /// <summary>Whether the analytics event was logged in this run (`expect event`).</summary>
    public static Func<string, bool>? EventLogged { get; set; }

    /// <summary>Engages (true) or releases (false) the automatic driver; returns an error text or null.</summary>
    public static Func<bool, string?>? Drive { get; set; }
}
