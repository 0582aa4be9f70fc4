/*
 * Checks where row and column groups put their children. Tests build a parent with a group, add
 * children of known sizes and compare their centres with sums done by hand. `Centre` reads
 * positions in canvas units from the middle of the screen with y up, and refreshes the layout
 * itself, so the row test needs no frame.
 */
using System.Numerics;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.UI;

namespace Pawtrail.Engine.Tests.UI;

public class LayoutGroupTests : UIFixture
{
    // Asking for the rectangle brings the layout up to date, group included.
    private static Vector2 Centre(RectTransform r)
    {
        // The rectangle is relative to the pivot, so its centre is added to the pivot's position.
        // Screen y runs down and is flipped; 960 and 540 hold for an unscaled 1920×1080 canvas.
        var local = r.Refresh().Center;
        var pivot = r.Transform.Position;
        return new Vector2(pivot.X + local.X - 960, 540 - pivot.Y + local.Y);
    }

    private static float CentreX(RectTransform r) => Centre(r).X;
    private static float CentreY(RectTransform r) => Centre(r).Y;

    [Fact]
    public void A_row_lines_its_active_children_up_at_their_own_widths_and_centres_them()
    {
        var row = Element("Row", MakeCanvas(), size: new Vector2(400, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        (group.spacing, group.childAlignment) = (10, TextAnchor.MiddleCenter);
        var start = Element("Start", row, size: new Vector2(100, 40));
        var hidden = Element("Hidden", row, size: new Vector2(500, 40));
        hidden.GameObject.SetActive(false);
        var marker = Element("Marker", row, size: new Vector2(50, 80));
        var end = Element("End", row, size: new Vector2(100, 40));

        // 100 + 50 + 100 plus two gaps of 10 is 270, so the row starts at -135 and the first
        // centre is -85. Counting the hidden child would shift them all.
        Assert.Equal(new[] { -85f, 0f, 85f }, new[] { start, marker, end }.Select(r => MathF.Round(CentreX(r), 3)));
        Assert.All(new[] { start, marker, end }, r => Assert.Equal(0, CentreY(r), 3));
    }

    [Fact]
    public void A_column_runs_down_from_its_top_inside_its_padding()
    {
        var column = Element("Column", MakeCanvas(), size: new Vector2(300, 600));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        (group.spacing, group.padding, group.childAlignment) = (20, new Vector4(10, 0, 0, 30), TextAnchor.UpperLeft);
        var first = Element("First", column, size: new Vector2(100, 50));
        var second = Element("Second", column, size: new Vector2(200, 100));
        // A corner pivot shows that the group places the rectangle, not the pivot point.
        second.pivot = Vector2.Zero;

        World.Run();

        // The padding's first value is the left margin and its last the top one.
        Assert.Equal(new Vector2(-150 + 10 + 50, 300 - 30 - 25), Centre(first));
        Assert.Equal(new Vector2(-150 + 10 + 100, 300 - 30 - 50 - 20 - 50), Centre(second));
    }
}
