using System.Text.Json;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Scenes.Data;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>Scene-file spellings of effect values: ranges and sprites.</summary>
internal static class EffectConverters
{
    public static void RegisterAll()
    {
        ValueConverters.Register((e, _) => ConvertRange(e));
    }

    /// <summary>3, [1, 4] or { "min": 1, "max": 4 }.</summary>
    private static FloatRange ConvertRange(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                return new FloatRange(e.GetSingle());
            case JsonValueKind.Array when e.GetArrayLength() == 2 && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number:
                return new FloatRange(e[0].GetSingle(), e[1].GetSingle());
            case JsonValueKind.Object:
                float? min = null, max = null;
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number) throw BuiltInConverters.Expected("a number", p.Value);
                    if (p.Name == "min") min = p.Value.GetSingle();
                    else if (p.Name == "max") max = p.Value.GetSingle();
                    else throw new FormatException($"unknown key '{p.Name}'; allowed: min, max");
                }
                if (min is null || max is null) throw new FormatException("a range needs both 'min' and 'max'");
                return new FloatRange(min.Value, max.Value);
            default:
                throw BuiltInConverters.Expected("a number, [min, max] or { \"min\": …, \"max\": … }", e);
        }
    }
}
