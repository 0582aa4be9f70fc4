using Pawtrail.Engine.Core;
using static Pawtrail.Game.Services.LocalizationManager;

namespace Pawtrail.Game.Services;

/// <summary>Shows the one object of a set that belongs to the current language (a sign, a logo), or none when its text says "#null".</summary>
public sealed class LocalizedObject : LocalizeAgent
{
    /// <summary>One object per language, in <see cref="Language"/> order; empty entries are skipped.</summary>
    public GameObject?[] gameObjectsPerLanguage = Array.Empty<GameObject?>();

    public override void UpdateString(Language language)
    {
        foreach (var entry in gameObjectsPerLanguage) entry?.SetActive(false);
        if (PerLanguage(gameObjectsPerLanguage, language) is not { } shown) return;
        shown.SetActive(!IsHiddenIn(language));
    }
}
