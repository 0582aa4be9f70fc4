using Pawtrail.Engine.Core;
using static Pawtrail.Game.Services.LocalizationManager;

namespace Pawtrail.Game.Services;

/// <summary>
/// Base of the components that localize their own element: it shows the manager's language on
/// its first frame and follows the manager's announcement when that comes later.
/// </summary>
public abstract class LocalizeAgent : Component
{
    /// <summary>The record id in the string tables.</summary>
    public string id = "";

    /// <summary>Texts are shown in upper case.</summary>
    public bool upperCase = true;

    private LocalizationManager manager = null!;

    protected override void OnEnable() => OnLanguageUpdate += Refresh;

    protected override void OnDisable() => OnLanguageUpdate -= Refresh;

    protected override void Start()
    {
        manager = this.Require(LocalizationManager.Instance);
        if (Enabled) UpdateString(manager.language);
    }

    /// <summary>Shows the element as it should look in <paramref name="language"/>.</summary>
    public abstract void UpdateString(Language language);

    /// <summary>The text of <see cref="id"/>.</summary>
    protected string Lookup(Language language, bool upper) => manager.GetLocalizedString(language, id, upper);

    /// <summary>The entry of <paramref name="language"/> in a per-language array, or null when the array is short.</summary>
    protected static T? PerLanguage<T>(IReadOnlyList<T?> entries, Language language) where T : class =>
        (int)language < entries.Count ? entries[(int)language] : null;

    protected bool IsHiddenIn(Language language) => Lookup(language, false).Contains(HideMarker, StringComparison.Ordinal);

    // Ignoring case: upper-casing a looked-up text turns the marker into "#NULL".
    protected static bool ShowsHideMarker(string shown) => shown.Contains(HideMarker, StringComparison.OrdinalIgnoreCase);

    // The announcement is static: an agent of a world that was closed without unloading stays subscribed and must ignore it.
    // One that has not started yet shows the manager's language on its first frame.
    private void Refresh(Language language)
    {
        if (manager is not null && this.IsAlive() && !World.IsDisposed) UpdateString(language);
    }
}
