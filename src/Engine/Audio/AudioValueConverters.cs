/*
 * Turns JSON strings in scene files into clips and mixer groups, through two converters handed to
 * ValueConverters. A missing or damaged sound becomes a silent clip with a warning, while an
 * unknown mixer group is a FormatException.
 */
using System.Text.Json;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.Audio;

/// <summary>Scene files name sounds by asset name ("coin_pickup_1") and mixer groups by group name ("SFX").</summary>
internal static class AudioValueConverters
{
    public static void RegisterAll()
    {
        ValueConverters.Register((e, context) => Clip(Name(e, "a sound name"), context));
        ValueConverters.Register((e, _) =>
        {
            var name = Name(e, "a mixer group name");
            return AudioMixerGroup.Find(name) ?? throw new FormatException(
                $"unknown mixer group '{name}' (known: {string.Join(", ", AudioMixerGroup.All.Select(g => g.Name))})");
        });
    }

    /// <summary>
    /// GetOrSilent keeps the silent clip as well, so the warning names only the first file, object
    /// and field that asked for a bad sound.
    /// </summary>
    private static AudioClip Clip(string name, ConversionContext context) =>
        SoundLibrary.For(context.Library).GetOrSilent(name, context.Library.Log, $"{context.File} (object '{context.ObjectPath}', field '{context.Field}')");

    private static string Name(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"expected {what}, got {e.ValueKind.ToString().ToLowerInvariant()}");
}
