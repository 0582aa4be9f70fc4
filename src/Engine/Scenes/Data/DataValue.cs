using System.Text.Json;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>A JSON value of a data file and where it is written, so a fault in it can name its line.</summary>
internal readonly struct DataValue(JsonElement element, SourceLines lines, int index)
{
    public JsonElement Element => element;
    public JsonValueKind ValueKind => element.ValueKind;
    public int Line => lines.Line(index);

    public string? GetString() => element.GetString();

    // A lambda in a struct cannot capture the struct's own state, hence the local copies.
    public IEnumerable<DataValue> Items()
    {
        var lineMap = lines;
        return element.EnumerateArray().Zip(lines.Children(index), (item, i) => new DataValue(item, lineMap, i));
    }

    public IEnumerable<DataProperty> Properties()
    {
        var lineMap = lines;
        return element.EnumerateObject().Zip(lines.Children(index),
            (p, i) => new DataProperty(p.Name, lineMap.KeyLine(i), new DataValue(p.Value, lineMap, i)));
    }

    public bool TryGetProperty(string name, out DataValue value)
    {
        foreach (var p in Properties())
            if (p.Name == name)
            {
                value = p.Value;
                return true;
            }
        value = default;
        return false;
    }

    public string Describe() => BuiltInConverters.Describe(element);
}

/// <summary>A key of an object, the line the key is on, and its value.</summary>
internal readonly record struct DataProperty(string Name, int Line, DataValue Value);
