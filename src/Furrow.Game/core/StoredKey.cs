using Furrow.Engine.Storage;

namespace Furrow.Game.Core;

/// <summary>
/// A stored int setting under its exact key; a key never written reads 0. A stored value outside
/// <see cref="Min"/>..<see cref="Max"/> (a damaged or edited store) reads as 0, or as the nearest end of the
/// range when <see cref="Clamp"/> is set (progress keys, so nothing earned is lost), with a warning.
/// </summary>
public sealed record IntKey(string Name, int Min = int.MinValue, int Max = int.MaxValue, bool Clamp = false)
{
    public int Get()
    {
        int v = Prefs.GetInt(Name);
        if (v >= Min && v <= Max) return v;
        int used = Clamp ? Math.Clamp(v, Min, Max) : Math.Clamp(0, Min, Max);
        StoredRange.Warn(Name, v, Min, Max, used);
        return used;
    }

    public void Set(int value) => Prefs.SetInt(Name, value);
}

/// <summary>A stored float setting; a key never written reads 0.0.</summary>
public sealed record FloatKey(string Name)
{
    public float Get() => Prefs.GetFloat(Name);
    public void Set(float value) => Prefs.SetFloat(Name, value);
}

/// <summary>A stored string setting; a key never written reads "".</summary>
public sealed record StringKey(string Name)
{
    public string Get() => Prefs.GetString(Name);
    public void Set(string value) => Prefs.SetString(Name, value);
}
