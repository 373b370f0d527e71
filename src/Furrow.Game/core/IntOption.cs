using Furrow.Engine.Storage;

namespace Furrow.Game.Core;

/// <summary>
/// A stored int choice of the options screen with its default and range: a key never written, or holding a
/// value outside the range (or not among <see cref="Allowed"/>), reads as the default.
/// </summary>
public sealed record IntOption(string Name, int Default, int Min, int Max, int[]? Allowed = null)
{
    public int Get()
    {
        if (!Prefs.HasKey(Name)) return Default;
        int v = Prefs.GetInt(Name);
        return IsValid(v) ? v : Default;
    }

    public void Set(int value) => Prefs.SetInt(Name, IsValid(value) ? value : Default);

    public bool IsValid(int v) => v >= Min && v <= Max && (Allowed is null || Array.IndexOf(Allowed, v) >= 0);
}
