namespace Pawtrail.Engine.Storage;

// Reading and writing by typed key: where the key is absent or holds another type, a read gives
// the key's default (or the fallback it is given; empty for arrays).
public sealed partial class PreferenceStore
{
    public bool Has(PrefKey key) => HasKey(key.Name);

    public void Delete(PrefKey key) => DeleteKey(key.Name);

    public int Get(IntPref key) => GetInt(key.Name, key.Default);

    public void Set(IntPref key, int value) => SetInt(key.Name, value);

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
