using Pawtrail.Engine.Rendering.Effects;
using static Pawtrail.Game.Services.LocalizationManager;

namespace Pawtrail.Game.Services;

/// <summary>A text in the world that shows its id's text in the current language; "#null" switches its whole object off.</summary>
public sealed class LocalizedTextMesh : LocalizeAgent
{
    /// <summary>The world text; its own object's when left empty.</summary>
    public WorldText? textMesh;

    protected override void OnEnable()
    {
        textMesh ??= GetComponent<WorldText>();
        base.OnEnable();
    }

    public override void UpdateString(Language language)
    {
        if (textMesh is null) return;
        textMesh.text = Lookup(language, upperCase);
        if (ShowsHideMarker(textMesh.text)) textMesh.GameObject.SetActive(false);
    }
}
