/*
 * Registers converters that turn a JSON string into a sprite or font, looked up by name in the
 * library for the converting context's content root.
 */
using System.Text.Json;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI.Fonts;
using Pawtrail.Engine.UI.Sprites;

namespace Pawtrail.Engine.UI;

/// <summary>Data files name sprites and fonts by asset name: <c>"sprite": "circle"</c>, <c>"font": "wqy-microhei"</c>.</summary>
internal static class UIValueKinds
{
    public static void Register()
    {
        ValueConverters.Register((e, context) => SpriteLibrary.For(context.Library.ContentRoot).Get(Name(e, "a sprite name")));
        ValueConverters.Register((e, context) => FontLibrary.For(context.Library.ContentRoot).Get(Name(e, "a font name")));
    }

    /// <summary>
    /// A null, a number or "" throws FormatException here, so no lookup runs without a non-empty
    /// name.
    /// </summary>
    private static string Name(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } name ? name : throw new FormatException($"expected {what}");
}
