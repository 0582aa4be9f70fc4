/*
 * Checks how the roadmap turns a list of unlock sprites and a current index into a row of markers.
 * The constructor builds the hierarchy by hand, with a Start, an End and an inactive item that
 * Init clones once per entry. Markers finds those clones in row order, so an index in the list is
 * also the index of a marker. Entries before the current index count as finished and later ones as
 * coming; an index past the end means that all are finished. Stamp and pulse are animations, so
 * they are checked after running frames.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Sprites;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.UI;

public sealed class ProgressionUITests : GameWorld
{
    private const float Default = 40f, Unlock = 90f;
    private static readonly Color Coming = new(0.5f, 0.5f, 0.5f), Done = new(0.2f, 0.8f, 0.2f), Now = new(1f, 0.8f, 0.1f);
    private static readonly Sprite Tick = Sprite.White;

    private readonly ProgressionUI roadmap;
    private readonly RectTransform row;

    /// <summary>
    /// The root is inactive while the component is added and its fields are set, so code that runs
    /// on activation finds them filled. Tick has to be created before Unlock, because TickOf and
    /// UnlockOf pick them by child index.
    /// </summary>
    public ProgressionUITests()
    {
        var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        var root = UIParts.Rect(World, "Roadmap", canvas.Transform);
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<CanvasGroup>();
        row = UIParts.Rect(World, "Row", root.Transform);
        foreach (var end in new[] { "Start", "End" }) UIParts.Image(World, "Icon", UIParts.Rect(World, end, row.Transform).Transform);
        var item = UIParts.Image(World, "item", row.Transform, new Vector2(60, Default));
        UIParts.Image(World, "Tick", item.Transform);
        UIParts.Image(World, "Unlock", item.Transform);
        item.GameObject.SetActive(false);
        roadmap = root.GameObject.AddComponent<ProgressionUI>();
        (roadmap.colorDefault, roadmap.colorComplete, roadmap.colorCurrent) = (Coming, Done, Now);
        (roadmap.heightDefault, roadmap.heightUnlock, roadmap.spComplete) = (Default, Unlock, Tick);
        root.GameObject.SetActive(true);
    }

    /// <summary>
    /// The template's name lacks "Clone", so it is not counted, and neither are markers destroyed
    /// by a later Init.
    /// </summary>
    private List<GameObject> Markers() =>
        row.Transform.Children.Select(c => c.GameObject).Where(g => g.Name.Contains("Clone") && !g.IsDestroyed).ToList();

    private static GameObject TickOf(GameObject marker) => marker.Transform.GetChild(0).GameObject;
    private static GameObject UnlockOf(GameObject marker) => marker.Transform.GetChild(1).GameObject;
    private static float Height(GameObject marker) => marker.GetComponent<RectTransform>()!.sizeDelta.Y;

    /// <summary>
    /// With current 3, markers 0 and 1 are ticked at once and 2 gets its tick later by the stamp.
    /// With current 9, all five are ticked at once, since the one just finished would be index 8,
    /// outside the row.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(9, new[] { 0, 1, 2, 3, 4 })]
    public void MarkersBeforeTheCurrentOneAreTickedAndOnlyTheOneJustFinishedStampsIn(int current, int[] ticked)
    {
        roadmap.Init(new Sprite?[5], null, null, current);
        var markers = Markers();
        Assert.Equal(5, markers.Count);
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(i < current ? Done : i == current ? Now : Coming, markers[i].GetComponent<Image>()!.color);
            Assert.Equal(ticked.Contains(i) && i != current - 1, TickOf(markers[i]).ActiveSelf);
        }

        RunFrames(31); // past the stamp's half-second wait
        var stamped = current - 1;
        // Skips the cases without a stamp: current 0 gives -1 and current 9 gives 8.
        if (stamped is >= 0 and < 5)
        {
            var tick = TickOf(markers[stamped]);
            Assert.True(tick.ActiveSelf);
            Assert.True(tick.Transform.LocalScale.X > 3f, "the tick drops in from far above");
            // 61 frames after Init, just over a second, the tick has to have landed at its normal
            // size.
            RunFrames(30);
            Assert.Equal(Vector3.One, tick.Transform.LocalScale);
            Assert.Equal(Color.White, tick.GetComponent<Image>()!.color);
            Assert.Same(Tick, tick.GetComponent<Image>()!.sprite);
        }
        // Finished markers keep the default height; the pulse belongs to the current one.
        Assert.All(markers.Where((_, i) => ticked.Contains(i)), m => Assert.Equal(Default, Height(m)));
    }

    [Fact]
    public void TheCurrentMarkerPulsesAndNoneDoesWhenEveryLevelIsFinished()
    {
        roadmap.Init(new Sprite?[4], null, null, 1);
        var heights = new List<float>();
        // Samples the height on each frame to catch the peak, which must lie between 46 and 48 on
        // a 40-unit marker.
        for (var i = 0; i < 50; i++) { RunFrames(); heights.Add(Height(Markers()[1])); }
        Assert.InRange(heights.Max(), Default * 1.15f, Default * 1.2f);
        Assert.True(heights.Last() < heights.Max(), "it goes back and forth");

        // Index 4 in a row of four lies past the last marker, so none is current and none may
        // change height.
        roadmap.Init(new Sprite?[4], null, null, 4);
        RunFrames(40);
        Assert.All(Markers(), m => Assert.Equal(Default, Height(m)));
    }

    [Fact]
    public void UnlockIconsShowOnComingLevelsOnTallerMarkersAndTheEndsShowTheirIcons()
    {
        // Both sprites share a texture, so only the identity checks below can tell them apart.
        var gift = new Sprite("gift", Tick.Texture);
        var chapter = new Sprite("chapter", Tick.Texture);
        // One gift sits on a finished level (0) and one on a coming level (2). The second alone
        // shows its icon and raises its marker from 40 to 90.
        roadmap.Init(new Sprite?[] { gift, null, gift, null }, chapter, null, 1);
        var markers = Markers();

        Assert.False(UnlockOf(markers[0]).ActiveSelf, "a finished level hides its unlock");
        Assert.Equal(Default, Height(markers[0]));
        Assert.False(UnlockOf(markers[1]).ActiveSelf);
        Assert.True(UnlockOf(markers[2]).ActiveSelf);
        Assert.Same(gift, UnlockOf(markers[2]).GetComponent<Image>()!.sprite);
        Assert.Equal(Unlock, Height(markers[2]));
        Assert.Equal(Default, Height(markers[3]));
        Assert.Same(chapter, row.Transform.Find("Start/Icon")!.GameObject.GetComponent<Image>()!.sprite);
        Assert.Null(row.Transform.Find("End/Icon")!.GameObject.GetComponent<Image>()!.sprite);
        // The constructor adds the item after End, so this holds only if Init moves End behind the
        // markers.
        Assert.Equal("End", row.Transform.GetChild(row.Transform.ChildCount - 1).GameObject.Name); // the row ends on the prize
    }

    [Fact]
    public void ASecondInitLeavesOneSetOfMarkersAndAnEmptyRoadmapLeavesNone()
    {
        roadmap.Init(new Sprite?[6], null, null, 2);
        roadmap.Init(new Sprite?[3], null, null, 1);
        // A frame passes before counting, so the six old markers may be removed at the end of the
        // frame.
        RunFrames();
        Assert.Equal(3, Markers().Count);
        // The template has to survive, inactive, because the next Init clones it again.
        Assert.False(row.Transform.Find("item")!.GameObject.ActiveSelf);

        roadmap.Init([], null, null, 0);
        RunFrames();
        Assert.Empty(Markers());
        Assert.False(row.Transform.Find("item")!.GameObject.ActiveSelf);
    }
}
