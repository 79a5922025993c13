namespace Ludo.Game.Core;

/// <summary>Sums of coins and counters: they never wrap and never go below 0.</summary>
public static class Counter
{
    public static int Add(int value, int delta) => (int)Math.Clamp((long)value + delta, 0, int.MaxValue);
}
