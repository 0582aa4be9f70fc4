using System.Text.Json;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Skins;

[assembly: ValueKinds(typeof(SkinValueKinds))]

namespace Pawtrail.Game.Skins;

/// <summary>A scene field of the skin catalogue names its file: <c>"skinDataBase": "Skins"</c>.</summary>
public sealed class SkinValueKinds : IValueKinds
{
    public void Register() =>
        ValueConverters.Register((e, context) =>
            SkinAssets.Catalogue(context.Library, e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } name
                ? name
                : throw new FormatException("expected a skin catalogue name")));
}
