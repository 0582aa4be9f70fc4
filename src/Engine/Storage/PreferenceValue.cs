/*
 * Holds an int, a float or a string, tagged with the kind it was made as. The Of overloads set the
 * kind from the argument's type, and both number types share one int field. The accessors do not
 * check Kind, so callers test it first.
 */
namespace Pawtrail.Engine.Storage;

internal enum PreferenceKind
{
    Int,
    Float,
    String,
}

/// <summary>One typed preference. Floats are kept as raw bits so equality tells -0 from 0 and NaN equals itself.</summary>
internal readonly record struct PreferenceValue
{
    private readonly int number;
    private readonly string? text;

    private PreferenceValue(PreferenceKind kind, int number, string? text)
    {
        Kind = kind;
        this.number = number;
        this.text = text;
    }

    public PreferenceKind Kind { get; }

    public int AsInt => number;
    /// <summary>
    /// 1.0f is held as 1065353216, which is what AsInt would return for it.
    /// </summary>
    public float AsFloat => BitConverter.Int32BitsToSingle(number);
    public string AsString => text ?? "";

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, null);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, value);
}
