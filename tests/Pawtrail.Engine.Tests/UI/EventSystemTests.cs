/*
 * Drives the event system frame by frame with a simulated pointer and checks clicks, capture and
 * tints. The constructor places Play at x = -200 and Shop at x = 200 on one canvas, each 150×80,
 * with listeners that count their clicks. `PointerAt` gives a frame a position and a held state,
 * so a press or release is the change between two successive calls; `Click` does the whole
 * gesture. The order of those calls is therefore the test itself. The point (0, 300) is empty
 * space.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.UI;

namespace Pawtrail.Engine.Tests.UI;

public class EventSystemTests : UIFixture
{
    private readonly Canvas canvas;
    private readonly Button play, shop;
    private int playClicks, shopClicks;

    public EventSystemTests()
    {
        canvas = MakeCanvas();
        play = MakeButton("Play", new Vector2(-200, 0));
        shop = MakeButton("Shop", new Vector2(200, 0));
        play.onClick.AddListener(() => playClicks++);
        shop.onClick.AddListener(() => shopClicks++);
    }

    private Button MakeButton(string name, Vector2 at)
    {
        var image = Add<Image>(name, canvas, at, new Vector2(150, 80));
        return image.GameObject.AddComponent<Button>();
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        // Two gestures that must not count: pressed on Play and released on Shop, then pressed on
        // nothing and released on Play.
        PointerAt(Screen(-200, 0), held: true);
        PointerAt(Screen(200, 0), held: true);
        PointerAt(Screen(200, 0), held: false);
        PointerAt(Screen(0, 300), held: true);
        PointerAt(Screen(-200, 0), held: false);
        Assert.Equal((0, 0), (playClicks, shopClicks));

        PointerAt(Screen(-200, 0), held: true);
        Assert.Equal(0, playClicks);
        // The release may drift. Ten units off is still inside the 150×80 button, so it clicks.
        PointerAt(Screen(-190, 10), held: false);
        Assert.Equal((1, 0), (playClicks, shopClicks));
    }

    [Fact]
    public void A_press_on_the_label_clicks_the_button_under_it()
    {
        // The label covers the button's centre and has no `Button` of its own, so the click has to
        // find its way up to the parent.
        Add<Image>("Label", play, size: new Vector2(100, 40));
        Click(Screen(-200, 0));
        Assert.Equal(1, playClicks);
    }

    [Fact]
    public void Buttons_that_are_not_interactable_do_not_click()
    {
        play.interactable = false;
        Click(Screen(-200, 0));
        Assert.Equal(0, playClicks);

        play.interactable = true;
        // A group on the canvas blocks the button from above even though the button's own flag is
        // true again.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Click(Screen(-200, 0));
        Assert.Equal(0, playClicks);

        group.interactable = true;
        Click(Screen(-200, 0));
        Assert.Equal(1, playClicks);
    }

    [Fact]
    public void Listeners_can_be_removed_one_at_a_time_or_all_at_once()
    {
        var sounds = 0;
        void Sound() => sounds++;
        play.onClick.AddListener(Sound);
        Click(Screen(-200, 0));
        play.onClick.RemoveListener(Sound);
        Click(Screen(-200, 0));
        // The constructor's listener heard both clicks; `Sound` heard only the one before its
        // removal.
        Assert.Equal((2, 1), (playClicks, sounds));

        play.onClick.RemoveAllListeners();
        Click(Screen(-200, 0));
        Assert.Equal(2, playClicks);
    }

    [Fact]
    public void A_switched_off_event_system_ignores_the_pointer()
    {
        Events.Enabled = false;
        PointerAt(Screen(-200, 0), held: true);
        Assert.False(Events.IsPointerOverUI);
        Assert.False(Events.PointerCapturedByUI);
        PointerAt(Screen(-200, 0), held: false);
        Assert.Equal(0, playClicks);

        Events.Enabled = true;
        Click(Screen(-200, 0));
        Assert.Equal(1, playClicks);
    }

    [Fact]
    public void Switching_off_during_a_press_cancels_its_click()
    {
        PointerAt(Screen(-200, 0), held: true);
        // No frame runs between the two switches, so it is the switching off itself that must
        // forget the press. Otherwise the release below would complete a click.
        Events.Enabled = false;
        Events.Enabled = true;
        PointerAt(Screen(-200, 0), held: false);
        Assert.Equal(0, playClicks);
    }

    [Fact]
    public void A_press_on_the_UI_is_captured_until_it_is_released_even_off_the_button()
    {
        var watcher = World.CreateObject("Game").AddComponent<PointerWatcher>();

        PointerAt(Screen(-200, 0), held: true);
        PointerAt(Screen(0, 300), held: true);
        PointerAt(Screen(0, 300), held: false);
        PointerAt(Screen(0, 300), held: false);
        PointerAt(Screen(0, 300), held: true);

        // The frames are press, drag off, release, idle, and a press on nothing. The release frame
        // still counts as captured, so game code does not take the end of a UI press for its own
        // input. Being over the UI is judged by position alone and ends with the drag.
        Assert.Equal(new[] { true, true, true, false, false }, watcher.Captured);
        Assert.Equal(new[] { true, false, false, false, false }, watcher.Over);
    }

    [Fact]
    public void Hovering_and_pressing_tint_the_button()
    {
        var image = play.GetComponent<Image>()!;
        PointerAt(Screen(-200, 0), held: false);
        Assert.Equal(play.highlightedColor, image.tint);
        PointerAt(Screen(-200, 0), held: true);
        Assert.Equal(play.pressedColor, image.tint);
        PointerAt(Screen(0, 300), held: true);
        Assert.Equal(play.normalColor, image.tint);
        // Sliding onto another button with the press held does not light it up.
        PointerAt(Screen(200, 0), held: true);
        Assert.Equal(shop.normalColor, shop.GetComponent<Image>()!.tint);
        play.interactable = false;
        // The flag changes without any pointer movement, so a frame is run before the disabled
        // tint is read.
        World.Run();
        Assert.Equal(play.disabledColor, image.tint);
    }

    /// <summary>Game code asking, in its own Update, whether the pointer belongs to the UI.</summary>
    private sealed class PointerWatcher : Component
    {
        public readonly List<bool> Captured = new();
        public readonly List<bool> Over = new();

        protected internal override void Update()
        {
            // Needs an event system in the world; without one the reads below would throw.
            var events = EventSystem.Of(World)!;
            Captured.Add(events.PointerCapturedByUI);
            Over.Add(events.IsPointerOverUI);
        }
    }
}
