using System.Globalization;

namespace Pawtrail.Engine.UI;

/// <summary>
/// The invariant text of a count, kept for the small ones once made, so that a counter ticking in
/// play (coins, score) shows its new value without making a string each time.
/// </summary>
public static class CountText
{
    private const int Kept = 10_000;
    private static readonly string?[] made = new string?[Kept];

    public static string Of(int count) =>
        (uint)count < Kept ? made[count] ??= Make(count) : Make(count);

    private static string Make(int count) => count.ToString(CultureInfo.InvariantCulture);
}
