using Pawtrail.Engine.Rendering.Effects;
using static Pawtrail.Game.Services.LocalizationManager;

namespace Pawtrail.Game.Services;

/// <summary>A sprite in the world that shows its language's picture, hidden where its id's text says "#null".</summary>
public sealed class LocalizedSprite : LocalizeAgent
{
    /// <summary>The renderer; its own object's when left empty.</summary>
    public SpriteRenderer? spriteRend;

    /// <summary>One picture per language, in <see cref="Language"/> order.</summary>
    public Sprite?[] spritesPerLanguage = Array.Empty<Sprite?>();

    protected override void OnEnable()
    {
        spriteRend ??= GetComponent<SpriteRenderer>();
        base.OnEnable();
    }

    public override void UpdateString(Language language)
    {
        if (spriteRend is null) return;
        spriteRend.sprite = PerLanguage(spritesPerLanguage, language);
        if (IsHiddenIn(language)) spriteRend.Enabled = false;
    }
}
