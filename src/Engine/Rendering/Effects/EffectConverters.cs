/*
 * Teaches ValueConverters to read FloatRange and Sprite values from scene JSON. RegisterAll hands
 * over one function for each type. ConvertRange needs only the element, while ConvertSprite passes
 * the context on to the texture and vector conversions. Unknown keys and wrong shapes throw
 * instead of falling back to a default.
 */
using System.Numerics;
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
        ValueConverters.Register((e, c) => ConvertSprite(e, c));
    }

    /// <summary>"circle", "square", a texture's name, or { "texture": …, "rect": [x, y, w, h], "pixelsPerUnit": …, "pivot": [x, y] }.</summary>
    private static Sprite ConvertSprite(JsonElement e, ConversionContext context)
    {
        // The two shape names match first and by exact case, so a texture named "circle" is out of
        // reach of the short form. The object form still reaches it, because its "texture" goes
        // straight to ConvertTexture.
        if (e.ValueKind == JsonValueKind.String)
            return e.GetString() switch
            {
                "circle" => Sprite.Circle,
                "square" => Sprite.Square,
                _ => new Sprite(RenderConverters.ConvertTexture(e, context)),
            };
        if (e.ValueKind != JsonValueKind.Object) throw BuiltInConverters.Expected("\"circle\", \"square\", a texture name or a sprite object", e);
        Texture2D? texture = null;
        // Rect and pivot stay null when their keys are absent, which leaves the choice to the
        // Sprite constructor.
        Vector4? rect = null;
        Vector2? pivot = null;
        var pixelsPerUnit = 100f;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "texture": texture = RenderConverters.ConvertTexture(p.Value, context); break;
                case "rect": rect = ValueConverters.Convert<Vector4>(p.Value, context); break;
                case "pivot": pivot = ValueConverters.Convert<Vector2>(p.Value, context); break;
                case "pixelsPerUnit": pixelsPerUnit = ValueConverters.Convert<float>(p.Value, context); break;
                default: throw new FormatException($"unknown key '{p.Name}'; allowed: texture, rect, pixelsPerUnit, pivot");
            }
        }
        if (texture is null) throw new FormatException("a sprite object needs a 'texture'");
        // Argument errors become FormatException, the type the key checks above throw, so bad
        // values and bad keys reach the caller alike.
        try { return new Sprite(texture, rect, pixelsPerUnit, pivot); }
        catch (ArgumentException x) { throw new FormatException(x.Message); }
    }

    /// <summary>3, [1, 4] or { "min": 1, "max": 4 }.</summary>
    private static FloatRange ConvertRange(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                return new FloatRange(e.GetSingle());
            // An array that fails this guard, such as [1], drops to the default case and its
            // error.
            case JsonValueKind.Array when e.GetArrayLength() == 2 && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number:
                return new FloatRange(e[0].GetSingle(), e[1].GetSingle());
            case JsonValueKind.Object:
                // Nullable, so a missing key differs from a zero: { "min": 0 } is rejected, {
                // "min": 0, "max": 0 } is a constant. A repeated key keeps its last value.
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
