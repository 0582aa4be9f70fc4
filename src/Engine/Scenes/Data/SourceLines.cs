using System.Text.Json;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>
/// The line of every value of a JSON file, and of the key that holds it. JsonDocument keeps no
/// positions, so one reader pass over the same bytes numbers the values in document order, the
/// order in which JsonElement enumerates them; a value's children follow it up to its end.
/// </summary>
internal sealed class SourceLines
{
    private readonly record struct Entry(int Line, int KeyLine, int End);

    private readonly Entry[] entries;

    private SourceLines(Entry[] entries) => this.entries = entries;

    /// <summary>The line where value number <paramref name="value"/> starts (1-based).</summary>
    public int Line(int value) => entries[value].Line;

    /// <summary>The line of the key a property's value is written under; an array item's own line.</summary>
    public int KeyLine(int value) => entries[value].KeyLine;

    /// <summary>The numbers of the items or property values directly inside a value, in document order.</summary>
    public IEnumerable<int> Children(int value)
    {
        for (var child = value + 1; child < entries[value].End; child = entries[child].End) yield return child;
    }

    /// <summary>Numbers the values of well-formed JSON; the root is value 0.</summary>
    public static SourceLines Read(ReadOnlySpan<byte> json, JsonReaderOptions options)
    {
        var newlines = new List<int>();
        for (var i = 0; i < json.Length; i++)
            if (json[i] == (byte)'\n') newlines.Add(i);
        var entries = new List<Entry>();
        var reader = new Utf8JsonReader(json, options);
        reader.Read();
        ReadValue(ref reader, keyLine: 0, entries, newlines);
        return new SourceLines(entries.ToArray());
    }

    private static void ReadValue(ref Utf8JsonReader reader, int keyLine, List<Entry> entries, List<int> newlines)
    {
        var index = entries.Count;
        var line = LineAt(reader.TokenStartIndex, newlines);
        entries.Add(new Entry(line, keyLine > 0 ? keyLine : line, End: 0));
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            while (reader.Read() && reader.TokenType is not (JsonTokenType.EndObject or JsonTokenType.EndArray))
            {
                var key = 0;
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    key = LineAt(reader.TokenStartIndex, newlines);
                    reader.Read();
                }
                ReadValue(ref reader, key, entries, newlines);
            }
        entries[index] = entries[index] with { End = entries.Count };
    }

    private static int LineAt(long offset, List<int> newlines)
    {
        var found = newlines.BinarySearch((int)offset);
        return (found >= 0 ? found : ~found) + 1;
    }
}
