namespace Pawtrail.Engine.Storage;

/// <summary>
/// A stored preference's name together with its type and default: what code says instead of
/// spelling the name. The name is what saved data is keyed by, so a shipped one never changes.
/// Keys are declared once in a catalogue of the subsystem that writes them and read and written
/// through <see cref="PreferenceStore"/>.
/// </summary>
public abstract record PrefKey
{
    protected PrefKey(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
}

/// <summary>An int kept within <paramref name="Min"/> … <paramref name="Max"/>: a stored value outside reads as the nearest bound.</summary>
public sealed record IntPref(string Name, int Default = 0, int Min = int.MinValue, int Max = int.MaxValue) : PrefKey(Name);

public sealed record FloatPref(string Name, float Default = 0f) : PrefKey(Name);

/// <summary>A string; where the default is known only where it is read, read it with a fallback.</summary>
public sealed record StringPref(string Name, string Default = "") : PrefKey(Name);

/// <summary>Only whether the key exists counts; a raised flag is stored as the int <paramref name="Marker"/>.</summary>
public sealed record FlagPref(string Name, int Marker = 1) : PrefKey(Name);

/// <summary>A moment kept by <see cref="DatePrefs"/>; its default (often "now") is given where it is read.</summary>
public sealed record DatePref(string Name) : PrefKey(Name);

/// <summary>Ints kept by <see cref="ArrayPrefs"/>; absent reads as empty.</summary>
public sealed record IntArrayPref(string Name) : PrefKey(Name);

/// <summary>Strings kept by <see cref="ArrayPrefs"/>; absent reads as empty.</summary>
public sealed record StringArrayPref(string Name) : PrefKey(Name);
