/*
 * Exercises a text field through whole input frames: focus, typing, deleting, ending an edit and
 * the caret. The constructor builds a centred 400×60 box holding the field, its text and its hint,
 * plus an unrelated image at (0, 300) to press instead. Tests focus the field with `Click`, then
 * send characters and keys with `Type`, one frame per call. `edits` counts how often an edit has
 * ended.
 */
using System.Numerics;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.UI;

namespace Pawtrail.Engine.Tests.UI;

public class InputFieldTests : UIFixture
{
    private readonly InputField field;
    private readonly Text shown;
    private readonly Text hint;
    private int edits;

    public InputFieldTests()
    {
        var canvas = MakeCanvas();
        Add<Image>("Elsewhere", canvas, new Vector2(0, 300), new Vector2(200, 100));
        var box = Add<Image>("Name", canvas, size: new Vector2(400, 60));
        field = box.GameObject.AddComponent<InputField>();
        shown = Add<Text>("Text", box, size: new Vector2(380, 50));
        hint = Add<Text>("Hint", box, size: new Vector2(380, 50));
        hint.text = "Your name";
        (field.textComponent, field.placeholder) = (shown, hint);
        field.onEndEdit.AddListener(() => edits++);
    }

    /// <summary>
    /// Runs one frame with the pointer parked away from both images, so typing does not press
    /// anything. An empty text with no keys is simply an idle frame.
    /// </summary>
    private void Type(string text, params Key[] keys) => Frame(InputFrame.Empty with { Pointer = Screen(500, -500), Text = text, Keys = KeySet.Of(keys) });

    [Fact]
    public void Typing_goes_to_the_field_only_once_it_is_focused()
    {
        // Text typed before focus is dropped, not kept for later: it does not turn up in the field
        // after the click below.
        Type("lost");
        Assert.Equal("", field.text);
        Assert.True(hint.Enabled);

        Click(Screen(0, 0));
        Assert.True(field.IsFocused);
        Type("Пу");
        Type("ф你");
        Assert.Equal("Пуф你", field.text);
        Assert.Equal("Пуф你", shown.text);
        Assert.False(hint.Enabled);
    }

    [Fact]
    public void Backspace_removes_the_last_character_whole()
    {
        Click(Screen(0, 0));
        Type("a😀");
        // The emoji takes two UTF-16 units; removing just one would leave a broken half after the
        // "a".
        Type("", Key.Backspace);
        Assert.Equal("a", field.text);
        // A frame without the key lets Backspace go, so the next one is a fresh press.
        Type("");
        Type("", Key.Backspace);
        Assert.Equal("", field.text);
        Assert.True(hint.Enabled);
    }

    [Fact]
    public void The_character_limit_drops_what_does_not_fit()
    {
        field.characterLimit = 4;
        Click(Screen(0, 0));
        Type("abc");
        // Three of four places are taken, so only the "d" fits and "ef" is dropped.
        Type("def");
        Assert.Equal("abcd", field.text);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("press elsewhere")]
    [InlineData("press on nothing")]
    public void Enter_or_a_press_elsewhere_ends_the_edit(string how)
    {
        Click(Screen(0, 0));
        Type("Pip");
        switch (how)
        {
            case "enter": Type("", Key.Enter); break;
            case "press elsewhere": Click(Screen(0, 300)); break;
            default: Click(Screen(-900, -500)); break;
        }
        Assert.False(field.IsFocused);
        // Each way out must raise the event exactly once, and the "x" typed afterwards must not
        // reach the field.
        Assert.Equal(1, edits);
        Type("x");
        Assert.Equal("Pip", field.text);
    }

    [Fact]
    public void The_caret_blinks_after_the_text_only_while_editing()
    {
        var caret = Add<Image>("Caret", shown, size: new Vector2(3, 40));
        field.caret = caret;
        shown.alignment = TextAnchor.MiddleLeft;
        // Runs a frame so the unfocused field can switch the caret off.
        Type("");
        Assert.False(caret.Enabled);

        Click(Screen(0, 0));
        Type("Pip");
        var seen = new List<bool>();
        // Sixty frames have to include both a lit and a dark phase; the exact rhythm is left open.
        for (var frame = 0; frame < 60; frame++)
        {
            Type("");
            seen.Add(caret.Enabled);
        }
        Assert.Contains(true, seen);
        Assert.Contains(false, seen);

        while (!caret.Enabled) Type("");
        // The caret belongs at the right end of the last glyph: the left edge of the final "p"
        // plus its advance. The loop above has just stopped on a frame where the caret is lit.
        var end = shown.Layout.Glyphs[^1].TopLeft.X + shown.ResolvedFont!.Advance('p', shown.Layout.FontSize);
        Assert.Equal(end, caret.RectTransform.anchoredPosition.X, 3);
        Assert.Equal(0, caret.RectTransform.anchoredPosition.Y, 3);

        Type("", Key.Enter);
        Assert.False(caret.Enabled);
    }

    [Fact]
    public void Clicking_the_focused_field_again_keeps_editing()
    {
        Click(Screen(0, 0));
        // Still inside the 400-wide box, so this press must not count as one elsewhere and end the
        // edit.
        Click(Screen(10, 0));
        Assert.True(field.IsFocused);
        Assert.Equal(0, edits);
    }
}
