/*
 * Checks which graphic `UI.Raycast` reports under a screen point. The constructor stacks three
 * centred images on one canvas: a full-screen background, then a 300-unit and a 200-unit square,
 * each drawn over the one before. Tests then switch things off, add masks or add canvases, and see
 * which image the pointer falls through to.
 */
using System.Numerics;
using Pawtrail.Engine.UI;

namespace Pawtrail.Engine.Tests.UI;

public class RaycastTests : UIFixture
{
    private readonly Canvas canvas;
    private readonly Image background, lower, upper;

    public RaycastTests()
    {
        canvas = MakeCanvas();
        background = Add<Image>("Background", canvas, size: new Vector2(1920, 1080));
        lower = Add<Image>("Lower", canvas, size: new Vector2(300, 300));
        upper = Add<Image>("Upper", canvas, size: new Vector2(200, 200));
    }

    [Fact]
    public void The_last_drawn_target_under_the_pointer_is_hit()
    {
        Assert.Same(upper, UI.Raycast(Screen(0, 0)));
        // 130 lies outside the upper square, which ends at 100, but inside the lower one, which
        // ends at 150.
        Assert.Same(lower, UI.Raycast(Screen(130, 0)));
        Assert.Same(background, UI.Raycast(Screen(500, 0)));
        Assert.Null(UI.Raycast(new Vector2(-5, -5)));
    }

    [Fact]
    public void Elements_that_are_no_target_let_the_pointer_through()
    {
        upper.raycastTarget = false;
        Assert.Same(lower, UI.Raycast(Screen(0, 0)));

        upper.raycastTarget = true;
        upper.GameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Same(lower, UI.Raycast(Screen(0, 0)));

        // Two ways of dropping out, a disabled component and an inactive object, leave only the
        // background.
        upper.Enabled = false;
        lower.GameObject.SetActive(false);
        Assert.Same(background, UI.Raycast(Screen(0, 0)));
    }

    [Fact]
    public void A_group_that_passes_the_pointer_through_covers_its_whole_branch()
    {
        var group = lower.GameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        // The child spans y from 95 to 145 and the point at 120 is above the upper square, so
        // nothing else covers it. While the group lets the pointer through, both child and parent
        // are skipped.
        var child = Add<Image>("Child", lower, new Vector2(0, 120), new Vector2(50, 50));
        Assert.Same(background, UI.Raycast(Screen(0, 120)));

        group.blocksRaycasts = true;
        Assert.Same(child, UI.Raycast(Screen(0, 120)));
    }

    [Fact]
    public void Masks_hide_the_parts_of_children_outside_them()
    {
        var window = Element("Window", canvas, new Vector2(0, 300), new Vector2(100, 100));
        window.GameObject.AddComponent<RectMask>();
        // The content reaches 200 units to each side but its window only 50, so x = 150 is on the
        // content yet outside the mask.
        var content = Add<Image>("Content", window, size: new Vector2(400, 400));

        Assert.Same(content, UI.Raycast(Screen(40, 300)));
        Assert.Same(background, UI.Raycast(Screen(150, 300)));
    }

    [Fact]
    public void A_higher_sorting_order_wins_over_hierarchy_order()
    {
        var popups = MakeCanvas("Popups", sortingOrder: 5);
        var popup = Add<Image>("Popup", popups, size: new Vector2(50, 50));
        var later = MakeCanvas("Later");
        Add<Image>("Cover", later, size: new Vector2(1920, 1080));

        Assert.Same(popup, UI.Raycast(Screen(0, 0)));
        // Below the default order the popup loses to both full-screen images, and the later canvas
        // covers the first.
        popups.sortingOrder = -1;
        Assert.Equal("Cover", UI.Raycast(Screen(0, 0))!.Name);
    }

    [Fact]
    public void World_space_canvases_are_hit_through_their_camera()
    {
        // The screen canvas would otherwise catch these points with its background.
        canvas.GameObject.SetActive(false);
        var sign = MakeCanvas("Sign");
        sign.renderMode = CanvasRenderMode.WorldSpace;
        sign.worldCamera = new PinholeCamera(500, new Vector2(1280, 720));
        sign.Transform.Position = new Vector3(0, 0, 10);
        // 200 units become 2 world units. At depth 10 with focal length 500 the board spans 50
        // pixels either side of (640, 360), so x = 680 hits and x = 700 misses.
        sign.Transform.LocalScale = new Vector3(0.01f);
        var board = Add<Image>("Board", sign, size: new Vector2(200, 200));

        Assert.Same(board, UI.Raycast(new Vector2(680, 330)));
        Assert.Null(UI.Raycast(new Vector2(700, 360)));
    }
}
