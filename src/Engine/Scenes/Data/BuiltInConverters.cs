/*
 * Registers the converters that turn a JSON element into a basic engine value. Each lambda checks
 * the element's kind, directly or through Number, Floats or Colour, and reports a mismatch by
 * throwing a FormatException, mostly built by Expected. Once RegisterAll has run, DataType.Of
 * classes these types as Scalar, so they are read whole instead of member by member.
 */
using System.Numerics;
using System.Text.Json;
using Pawtrail.Engine.Assets;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>The engine's own value spellings: numbers, text, vectors, rotations as Euler degrees, colours, text files.</summary>
internal static class BuiltInConverters
{
    /// <summary>
    /// The target type is inferred from what each lambda returns, so changing a return expression's
    /// type registers the converter for a different type.
    /// </summary>
    public static void RegisterAll()
    {
        ValueConverters.Register((e, _) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Expected("true or false", e),
        });
        // TryGetInt32 refuses fractions and values out of range, so 2.5 and 3000000000 both fail
        // here; the second is accepted by the long converter below.
        ValueConverters.Register((e, _) => Number(e).TryGetInt32(out var v) ? v : throw Expected("a whole number", e));
        ValueConverters.Register((e, _) => Number(e).TryGetInt64(out var v) ? v : throw Expected("a whole number", e));
        ValueConverters.Register((e, _) => Number(e).GetSingle());
        ValueConverters.Register((e, _) => Number(e).GetDouble());
        ValueConverters.Register((e, _) => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Expected("a string", e));
        ValueConverters.Register((e, _) => { var v = Floats(e, 2, 2); return new Vector2(v[0], v[1]); });
        ValueConverters.Register((e, _) => { var v = Floats(e, 3, 3); return new Vector3(v[0], v[1], v[2]); });
        ValueConverters.Register((e, _) => { var v = Floats(e, 4, 4); return new Vector4(v[0], v[1], v[2], v[3]); });
        ValueConverters.Register((e, _) => Rotation(e));
        ValueConverters.Register((e, _) => Colour(e));
        ValueConverters.Register((e, c) => e.ValueKind == JsonValueKind.String
            ? TextAsset.Load(c.Library.ContentRoot, e.GetString()!)
            : throw Expected("a content path like \"strings/English.txt\"", e));
    }

    /// <summary>[x, y, z] Euler degrees, or [x, y, z, w] as a quaternion.</summary>
    private static Quaternion Rotation(JsonElement e)
    {
        var v = Floats(e, 3, 4);
        // Four numbers are scaled to unit length, so [0, 0, 0, 2] becomes (0, 0, 0, 1).
        return v.Length == 3 ? MathUtil.FromEuler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or [r, g, b(, a)] in 0 … 1.</summary>
    private static Color Colour(JsonElement e)
    {
        // A string is decided here and does not fall through to the array form. Without a fourth
        // number, an array colour is opaque.
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString()!, out var c) ? c : throw new FormatException($"'{e.GetString()}' is not a colour like \"#ffcc88\"");
        var v = Floats(e, 3, 4);
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    /// <summary>
    /// Hands the element back so that a getter can be chained; those getters throw a different
    /// exception when the element is not a number.
    /// </summary>
    private static JsonElement Number(JsonElement e) => e.ValueKind == JsonValueKind.Number ? e : throw Expected("a number", e);

    private static float[] Floats(JsonElement e, int min, int max)
    {
        // A non-array counts as -1, below any minimum, so a wrong kind and a wrong length share
        // one message: [1, 2] for a Vector3 gives "expected an array of 3 numbers, got an array".
        var count = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : -1;
        if (count < min || count > max)
            throw Expected(min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers", e);
        var result = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray()) result[i++] = Number(item).GetSingle();
        return result;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a
    /// conditional or switch expression.
    /// </summary>
    public static FormatException Expected(string what, JsonElement got) => new($"expected {what}, got {Describe(got)}");

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => e.GetRawText(),
    };
}
