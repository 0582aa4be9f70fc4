using System.Text;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the typed characters and
/// Backspace; Enter or a press elsewhere ends the edit and raises <see cref="onEndEdit"/>.
/// </summary>
public sealed class InputField : Selectable
{
    public string text = "";

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Shows <see cref="text"/>.</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>A thin mark, a child of <see cref="textComponent"/>, that blinks after the text while editing.</summary>
    public Graphic? caret;

    /// <summary>Seconds the caret stays on, and then off.</summary>
    public float caretBlinkSeconds = 0.5f;

    public SceneEvent onEndEdit = new();

    public bool IsFocused => World.GetSystem<EventSystem>()?.Focused == this;

    internal override void OnClick() { }

    protected internal override void Update()
    {
        if (IsFocused && IsInteractable())
        {
            var input = World.Input;
            if (input.GetKeyDown(Key.Backspace)) RemoveLast();
            if (input.Text.Length > 0) Append(input.Text);
            if (input.GetKeyDown(Key.Enter)) World.GetSystem<EventSystem>()?.SetFocus(null);
        }
        Show();
    }

    internal void EndEdit() => onEndEdit.Invoke();

    private void Append(string typed)
    {
        var builder = new StringBuilder(text);
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (characterLimit > 0 && CountRunes(builder) >= characterLimit) break;
            builder.Append(rune.ToString());
        }
        text = builder.ToString();
    }

    private void RemoveLast()
    {
        if (text.Length == 0) return;
        var cut = char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1;
        text = text[..^cut];
    }

    private static int CountRunes(StringBuilder builder) => builder.ToString().EnumerateRunes().Count();

    private void Show()
    {
        if (textComponent is not null && !ReferenceEquals(textComponent.text, text)) textComponent.text = text;
        if (placeholder is not null) placeholder.Enabled = text.Length == 0;
        if (caret is null) return;
        var blink = Math.Max(0.05f, caretBlinkSeconds);
        caret.Enabled = IsFocused && textComponent is not null && (int)(World.Time.UnscaledTime / blink) % 2 == 0;
        if (caret.Enabled) caret.RectTransform.anchoredPosition = TextEnd(textComponent!) - textComponent!.RectTransform.Rect.Center;
    }

    /// <summary>Where the next character would go: after the last one, or where the alignment starts an empty line.</summary>
    private static System.Numerics.Vector2 TextEnd(Text label)
    {
        var rect = label.RectTransform.Rect;
        var layout = label.Layout;
        var lineHeight = label.ResolvedFont?.LineHeight(layout.FontSize) ?? label.fontSize;
        if (layout.Glyphs.Count > 0)
        {
            var last = layout.Glyphs[^1];
            var advance = label.ResolvedFont?.Advance(last.Codepoint, layout.FontSize) ?? 0f;
            return new(last.TopLeft.X + advance, last.TopLeft.Y - lineHeight / 2f);
        }
        var column = (int)label.alignment % 3 / 2f;
        var row = 1f - (int)label.alignment / 3 / 2f;
        return new(rect.X + rect.Width * column, rect.Y + lineHeight / 2f + (rect.Height - lineHeight) * row);
    }
}
