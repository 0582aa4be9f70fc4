using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Sprites;
using static Pawtrail.Game.Services.LocalizationManager;

namespace Pawtrail.Game.Services;

/// <summary>A UI image that shows its language's picture (a logo, a sign), hidden where its id's text says "#null".</summary>
public sealed class LocalizedImageUI : LocalizeAgent
{
    /// <summary>The image; its own object's when left empty.</summary>
    public Image? image;

    /// <summary>One picture per language, in <see cref="Language"/> order.</summary>
    public Sprite?[] spritesPerLanguage = Array.Empty<Sprite?>();

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        base.OnEnable();
    }

    public override void UpdateString(Language language)
    {
        if (image is null) return;
        image.sprite = PerLanguage(spritesPerLanguage, language);
        if (IsHiddenIn(language)) image.Enabled = false;
    }
}
