namespace Pawtrail.Game.Home;

/// <summary>
/// What a piece of furniture has earned: its hourly income for every whole half hour since its
/// earning period began, up to its cap in hours, and the size of pile that shows it.
/// </summary>
public static class HomeIncome
{
    private const int MinutesPerStep = 30;

    /// <summary>
    /// Coins for <paramref name="elapsed"/> at <paramref name="incomePerHour"/>, capped at
    /// <paramref name="capHours"/> hours of income. A clock set back (negative time) earns nothing.
    /// </summary>
    public static int CoinsFor(int incomePerHour, TimeSpan elapsed, int capHours)
    {
        var halfHours = (long)elapsed.TotalMinutes / MinutesPerStep;
        var coins = (long)(incomePerHour * halfHours * 0.5);
        return (int)Math.Clamp(coins, 0L, Math.Max(0L, (long)incomePerHour * capHours));
    }

    /// <summary>The pile template for <paramref name="coins"/>: 0 … 3 by size, and the smallest again from 100 on.</summary>
    public static int PileTemplateIndex(int coins) => coins switch
    {
        < 15 => 0,
        < 35 => 1,
        < 50 => 2,
        < 100 => 3,
        _ => 0,
    };
}
