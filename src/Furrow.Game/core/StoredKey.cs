using Furrow.Engine;

namespace Furrow.Game;

/// <summary>A stored int setting under its exact key; a key never written reads 0.</summary>
public sealed record IntKey(string Name)
{
    public int Get() => Prefs.GetInt(Name);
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
