using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.UI.Drawing;
using Pawtrail.Engine.UI.Fonts;

namespace Pawtrail.Engine.UI;

/// <summary>
/// A text label. Without a font it uses the UI's default font. With <see cref="bestFit"/> the
/// size is the largest from <see cref="minSize"/> to <see cref="maxSize"/> that fits the rectangle.
/// Layout is redone only when the text, font, size or rectangle change.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public UIFont? font;
    public int fontSize = 32;
    public TextAnchor alignment;
    public bool wrap = true;
    public float lineSpacing = 1f;
    public bool bestFit;
    public int minSize = 10;
    public int maxSize = 40;

    private readonly TextLayout layout = new();
    private (string? Text, UIFont? Font, int Size, Rect Rect, TextAnchor Anchor, bool Wrap, float Spacing, bool Fit, int Min, int Max) laidOut;

    public Text() => raycastTarget = false;

    public UIFont? ResolvedFont => font ?? UISystem.Of(World).DefaultFont;

    /// <summary>The laid-out characters, for the current text and rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            Relayout(RectTransform.Refresh());
            return layout;
        }
    }

    /// <summary>The width the text wants on one line per paragraph, and its height then.</summary>
    public System.Numerics.Vector2 PreferredSize
    {
        get
        {
            var measure = new TextLayout();
            if (ResolvedFont is { } f) measure.Lay(text, f, fontSize, new Rect(0, 0, 0, 0), TextAnchor.UpperLeft, false, lineSpacing);
            return measure.Size;
        }
    }

    internal void Relayout(Rect rect)
    {
        var f = ResolvedFont;
        var key = (text, f, fontSize, rect, alignment, wrap, lineSpacing, bestFit, minSize, maxSize);
        if (key == laidOut || f is null) return;
        laidOut = key;
        if (!bestFit)
        {
            layout.Lay(text, f, fontSize, rect, alignment, wrap, lineSpacing);
            return;
        }
        int low = Math.Min(minSize, maxSize), high = Math.Max(minSize, maxSize);
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            layout.Lay(text, f, mid, rect, alignment, wrap, lineSpacing);
            if (Fits(layout.Size, rect)) low = mid;
            else high = mid - 1;
        }
        layout.Lay(text, f, low, rect, alignment, wrap, lineSpacing);
    }

    private bool Fits(System.Numerics.Vector2 size, Rect rect) => size.Y <= rect.Height && (wrap || size.X <= rect.Width);

    internal override void Draw(UIRenderer renderer, Rect rect, Color drawn)
    {
        Relayout(rect);
        if (ResolvedFont is { } f) renderer.Glyphs(f, layout, drawn);
    }
}
