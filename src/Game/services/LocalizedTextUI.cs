using Pawtrail.Engine.UI;
using static Pawtrail.Game.Services.LocalizationManager;

namespace Pawtrail.Game.Services;

/// <summary>A UI text label that shows its id's text in the current language, with an optional font size per language.</summary>
public sealed class LocalizedTextUI : LocalizeAgent
{
    /// <summary>The label; its own object's when left empty.</summary>
    public Text? textUI;

    /// <summary>A font size per language, in <see cref="Language"/> order; empty keeps the label's size.</summary>
    public int[] fontSizePerLanguage = Array.Empty<int>();

    protected override void OnEnable()
    {
        textUI ??= GetComponent<Text>();
        base.OnEnable();
    }

    public override void UpdateString(Language language)
    {
        if (textUI is null) return;
        textUI.text = Lookup(language, upperCase);
        if (fontSizePerLanguage.Length > (int)language) textUI.fontSize = fontSizePerLanguage[(int)language];
        if (ShowsHideMarker(textUI.text)) textUI.Enabled = false;
    }
}
