using Pawtrail.Engine.Storage;

namespace Pawtrail.StoreTorture;

/// <summary>
/// What the torture loop writes for each counter value: three keys that must always agree and a
/// string whose length follows the counter, so the file size changes and a torn write cannot hide.
/// </summary>
public static class TortureRecord
{
    public const string First = "Torture.A";
    public const string Second = "Torture.B";
    public const string Third = "Torture.C";
    public const string Padding = "Torture.Padding";

    public static int PaddingLength(int counter) => counter % 4096;

    public static void Write(PreferenceStore store, int counter)
    {
        store.SetInt(First, counter);
        store.SetInt(Second, counter);
        store.SetInt(Third, counter);
        store.SetString(Padding, new string('p', PaddingLength(counter)));
    }
}
