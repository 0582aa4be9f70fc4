/*
 * Registers two converters that turn a JSON string into the level or progression of that name,
 * looked up in the context's library.
 */
using System.Text.Json;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;

[assembly: ValueKinds(typeof(FlowValueKinds))]

namespace Pawtrail.Game.Flow;

/// <summary>Scene fields of the level catalogue name their assets: <c>"levelDataTutor": "Tutorial"</c>.</summary>
public sealed class FlowValueKinds : IValueKinds
{
    public void Register()
    {
        ValueConverters.Register((e, context) => LevelAssets.Level(context.Library, AssetName(e, "a level name")));
        ValueConverters.Register((e, context) => LevelAssets.Progression(context.Library, AssetName(e, "a progression name")));
    }

    /// <summary>
    /// Null, a number or an empty string throws here, before any lookup, and the message says which
    /// kind of name was expected.
    /// </summary>
    private static string AssetName(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } name ? name : throw new FormatException($"expected {what}");
}
