using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pawtrail.Tools.SoundForge;

/// <summary>Every sound of the game with the recipe that makes it: content/sounds/sounds.json.</summary>
public sealed record SoundBook
{
    public const string FileName = "sounds.json";

    public int SampleRate { get; init; } = 22050;
    public IReadOnlyList<SoundRecipe> Sounds { get; init; } = Array.Empty<SoundRecipe>();

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt recipe field must not be quietly ignored.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    public static SoundBook Load(string path)
    {
        SoundBook? book;
        try { book = JsonSerializer.Deserialize<SoundBook>(File.ReadAllText(path), Options); }
        catch (JsonException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
        if (book is null) throw new InvalidDataException($"{path}: empty");
        var problems = book.Problems().ToList();
        if (problems.Count > 0) throw new InvalidDataException($"{path}: {string.Join("; ", problems)}");
        return book;
    }

    private IEnumerable<string> Problems()
    {
        if (SampleRate is < 8000 or > 48000) yield return $"sampleRate {SampleRate} is outside 8000 … 48000";
        var names = new HashSet<string>();
        foreach (var sound in Sounds)
        {
            if (string.IsNullOrWhiteSpace(sound.Name)) yield return "a sound has no name";
            else if (!names.Add(sound.Name)) yield return $"'{sound.Name}' is listed twice";
            if (sound.Length is <= 0 or > 10) yield return $"'{sound.Name}': length {sound.Length} s is outside 0 … 10";
            if (sound.Peak is <= 0 or >= 1) yield return $"'{sound.Name}': peak {sound.Peak} must be above 0 and below 1";
            if (sound.Layers.Count == 0) yield return $"'{sound.Name}' has no layers";
            foreach (var layer in sound.Layers)
                if (layer.Start < 0 || layer.Start >= sound.Length) yield return $"'{sound.Name}': a layer starts at {layer.Start} s, outside the sound";
        }
    }
}

/// <summary>One sound: layers of simple waves mixed, then scaled so the loudest sample is <see cref="Peak"/>.</summary>
public sealed record SoundRecipe
{
    public string Name { get; init; } = "";

    /// <summary>Where the game uses it, for the designer.</summary>
    public string Use { get; init; } = "";

    /// <summary>Seconds.</summary>
    public double Length { get; init; }

    /// <summary>The loudest sample as a fraction of full scale.</summary>
    public double Peak { get; init; } = 0.7;

    /// <summary>Made to repeat without a click: the end is cross-faded into the start.</summary>
    public bool Loop { get; init; }

    /// <summary>Changes the noise of every layer without changing the recipe.</summary>
    public int Seed { get; init; }

    public IReadOnlyList<LayerRecipe> Layers { get; init; } = Array.Empty<LayerRecipe>();
}

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// One wave: a pitch sweeping from <see cref="From"/> to <see cref="To"/> Hz, shaped by an
/// attack, a hold and a decay to silence at its end, optionally filtered.
/// </summary>
public sealed record LayerRecipe
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public double From { get; init; } = 440;
    public double? To { get; init; }
    public double Gain { get; init; } = 1;

    /// <summary>Seconds after the sound's start.</summary>
    public double Start { get; init; }

    /// <summary>Seconds; to the end of the sound when left out.</summary>
    public double? Length { get; init; }

    public double Attack { get; init; } = 0.005;
    public double Hold { get; init; }

    /// <summary>Shape of the decay: 1 straight, 2 and above falls fast then lingers.</summary>
    public double Curve { get; init; } = 2;

    /// <summary>Square waves: the fraction of each cycle spent high.</summary>
    public double Duty { get; init; } = 0.5;

    public double VibratoRate { get; init; }

    /// <summary>Semitones.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>One-pole filter cut-offs in Hz; the low-pass may sweep to <see cref="LowpassTo"/>.</summary>
    public double? Lowpass { get; init; }
    public double? LowpassTo { get; init; }
    public double? Highpass { get; init; }
}
