using System.Globalization;

namespace Pawtrail.Engine.Storage;

/// <summary>
/// 64-bit values kept as their decimal text in a string preference, since the store itself holds
/// only 32-bit numbers. Dates use <see cref="DateTime.ToBinary"/>, which keeps their kind.
/// </summary>
public static class DatePrefs
{
    public static long GetLong(this PreferenceStore store, string key, long defaultValue = 0) =>
        TryGetLong(store, key, out long value) ? value : defaultValue;

    public static void SetLong(this PreferenceStore store, string key, long value) =>
        store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static DateTime GetDateTime(this PreferenceStore store, string key, DateTime defaultValue)
    {
        if (!TryGetLong(store, key, out long binary)) return defaultValue;
        try
        {
            return DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            // Out of DateTime's range: a hand-edited or foreign value.
            return defaultValue;
        }
    }

    public static void SetDateTime(this PreferenceStore store, string key, DateTime value) =>
        store.SetLong(key, value.ToBinary());

    private static bool TryGetLong(PreferenceStore store, string key, out long value) =>
        long.TryParse(store.GetString(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
