namespace Furrow.Game.Core;

/// <summary>The coin balance in "TotalCoins". Additions stop at the largest int instead of wrapping negative.</summary>
public static class Coins
{
    public static int Balance => Keys.TotalCoins.Get();

    public static void Add(int amount) => Keys.TotalCoins.Set(SaturatingAdd(Balance, amount));

    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
