namespace Pawtrail.Engine.Storage;

// Reading and writing by typed key: where the key is absent or holds another type, a read gives
// the key's default (or the fallback it is given; empty for arrays).
public sealed partial class PreferenceStore
{
    public bool Has(PrefKey key) => HasKey(key.Name);

    public void Delete(PrefKey key) => DeleteKey(key.Name);

    /// <summary>The stored value; one outside the key's bounds (an older build's, a hand-edited file's) reads as the nearest bound, with a warning.</summary>
    public int Get(IntPref key)
    {
        var value = GetInt(key.Name, key.Default);
        if (value >= key.Min && value <= key.Max) return value;
        var bounded = Math.Clamp(value, key.Min, key.Max);
        ReportOnce(key.Name, $"Preference '{key.Name}' is {value}, outside {key.Min} … {key.Max}; read as {bounded}.");
        return bounded;
    }

    /// <summary>Stores the value held within the key's bounds.</summary>
    public void Set(IntPref key, int value) => SetInt(key.Name, Math.Clamp(value, key.Min, key.Max));

    /// <summary>Adds <paramref name="amount"/> without wrapping: the sum stops at the key's bounds. Returns the new value.</summary>
    public int Add(IntPref key, int amount)
    {
        var sum = (int)Math.Clamp((long)Get(key) + amount, key.Min, key.Max);
        Set(key, sum);
        return sum;
    }

    public float Get(FloatPref key) => GetFloat(key.Name, key.Default);

    public void Set(FloatPref key, float value) => SetFloat(key.Name, value);

    public string Get(StringPref key) => Get(key, key.Default);

    public string Get(StringPref key, string fallback) => GetString(key.Name, fallback);

    public void Set(StringPref key, string value) => SetString(key.Name, value);

    /// <summary>Raises the flag (stores its marker) or clears it (deletes the key).</summary>
    public void Set(FlagPref flag, bool raised)
    {
        if (raised) SetInt(flag.Name, flag.Marker);
        else DeleteKey(flag.Name);
    }

    /// <summary>Clears the flag and says whether it was raised: for things that happen once.</summary>
    public bool Take(FlagPref flag)
    {
        if (!HasKey(flag.Name)) return false;
        DeleteKey(flag.Name);
        return true;
    }

    public DateTime Get(DatePref key, DateTime fallback) => this.GetDateTime(key.Name, fallback);

    public void Set(DatePref key, DateTime value) => this.SetDateTime(key.Name, value);

    public int[] Get(IntArrayPref key) => this.GetIntArray(key.Name);

    public void Set(IntArrayPref key, int[] values) => this.SetIntArray(key.Name, values);

    public string[] Get(StringArrayPref key) => this.GetStringArray(key.Name);

    public void Set(StringArrayPref key, string[] values) => this.SetStringArray(key.Name, values);
}
