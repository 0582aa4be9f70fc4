using System.Globalization;

namespace Pawtrail.Engine.Storage;

/// <summary>
/// Arrays kept in one string preference: ints as decimals joined by '|', strings joined by '\n'.
/// A missing key reads as an empty array, and storing an empty array leaves the key as it was.
/// </summary>
public static class ArrayPrefs
{
    private const char IntSeparator = '|';
    private const char StringSeparator = '\n';

    /// <summary>Elements that are not decimal ints (a hand-edited file) are skipped, so the rest stay usable.</summary>
    public static int[] GetIntArray(this PreferenceStore store, string key)
    {
        var numbers = new List<int>();
        foreach (string element in Elements(store, key, IntSeparator))
            if (int.TryParse(element, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                numbers.Add(number);
        return numbers.ToArray();
    }

    public static void SetIntArray(this PreferenceStore store, string key, int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length == 0) return;
        store.SetString(key, string.Join(IntSeparator, values.Select(value => value.ToString(CultureInfo.InvariantCulture))));
    }

    public static string[] GetStringArray(this PreferenceStore store, string key) =>
        Elements(store, key, StringSeparator);

    /// <summary>Entries may not contain '\n'. A single empty entry reads back as an empty array.</summary>
    public static void SetStringArray(this PreferenceStore store, string key, string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Any(value => value.Contains(StringSeparator)))
            throw new ArgumentException("Entries of a string array preference cannot contain a line feed.", nameof(values));
        if (values.Length == 0) return;
        store.SetString(key, string.Join(StringSeparator, values));
    }

    private static string[] Elements(PreferenceStore store, string key, char separator)
    {
        string joined = store.GetString(key);
        return joined.Length == 0 ? [] : joined.Split(separator);
    }
}
