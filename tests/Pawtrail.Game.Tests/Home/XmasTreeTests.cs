/*
 * Checks the Christmas tree against the stored stage, which is the number of decorations won.
 * OpenWithStage writes the store before the home loads, because the tree takes its look from it
 * then. WalkUp and WalkTo move the parent and run time, so that the tree's area can notice it and
 * the pop-up can fade. PartsShown is compared with FirstShown, as decorations always appear in
 * order from the first.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Home;

namespace Pawtrail.Game.Tests.Home;

/// <summary>The Christmas tree in the shipped home: its won decorations, its first appearance, the preview and the way into the Christmas levels.</summary>
public sealed class XmasTreeTests : HomeWorld
{
    /// <summary>
    /// Inactive objects are included because the tree is switched off when it does not stand.
    /// </summary>
    private XmasTree Tree => World.FindAll<XmasTree>(includeInactive: true).Single();
    private CanvasGroup PopUp => Tree.cgPopUp!;

    private void OpenWithStage(int? stage, bool unlocked = true)
    {
        World.Prefs.Set(FlowKeys.XmasUnlocked, unlocked);
        // A null stage leaves the key absent, which is not the same as a stored 0: with 0 the tree
        // stands bare, without the key it does not stand.
        if (stage is { } value) World.Prefs.Set(FlowKeys.XmasTreeStage, value);
        Open();
    }

    private bool[] PartsShown() => Tree.parts.Select(p => p.ActiveSelf).ToArray();

    /// <summary>
    /// The first count flags are true and the rest false: 2 gives true, true, false, false, false.
    /// </summary>
    private static bool[] FirstShown(int count) => Enumerable.Range(0, XmasTree.PartsNeeded).Select(i => i < count).ToArray();

    private void WalkUp() => WalkTo(Tree.Transform.Position.X);

    private void WalkTo(float x)
    {
        Place(Parent, new Vector3(x, 0.5f, 0f));
        RunSeconds(0.5f);
    }

    /// <summary>
    /// Stages outside the range are clamped, 9 to 5 and -2 to 0. The pop-up is available up to
    /// stage 3; at 4 it is gone, although one decoration is still missing.
    /// </summary>
    public static TheoryData<int?, bool, bool, int, bool> Stages => new()
    {
        // stored stage, Christmas mode open, tree stands, decorations shown, pop-up
        { null, true, false, 0, false },
        { 3, false, false, 0, false },
        { 0, true, true, 0, true },
        { 2, true, true, 2, true },
        { 3, true, true, 3, true },
        { 4, true, true, 4, false },
        { 5, true, true, 5, false },
        { 9, true, true, 5, false },
        { -2, true, true, 0, true },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_tree_wears_what_was_won_and_invites_only_while_unfinished(int? stored, bool unlocked, bool stands, int shown, bool popUp)
    {
        OpenWithStage(stored, unlocked);
        Assert.Equal(stands, Tree.GameObject.ActiveSelf);
        Assert.Equal(popUp, PopUp.GameObject.ActiveInHierarchy);
        // A tree that does not stand has no stage or decorations to compare.
        if (!stands) return;
        Assert.Equal(shown, Tree.upgradeStage);
        Assert.Equal(FirstShown(shown), PartsShown());
    }

    /// <summary>
    /// Stage 1 alone starts the growth. The effect is playing after 1 s, full size is reached by
    /// 1.4 s, and the area opens by 1.7 s.
    /// </summary>
    [Fact]
    public void The_first_decoration_grows_the_tree_out_of_the_floor_and_it_cannot_be_walked_up_to_until_it_stands()
    {
        OpenWithStage(1);
        var area = Tree.GetComponent<Collider>()!;
        Assert.Equal(0.01f, Tree.Transform.LocalScale.X, 3);
        Assert.False(area.Enabled);
        Assert.False(Tree.fxReveal!.isPlaying);

        RunSeconds(1f);
        Assert.True(Tree.fxReveal.isPlaying);
        RunSeconds(0.4f);
        Assert.Equal(1f, Tree.Transform.LocalScale.X, 3);
        // Full size comes first; the area must still be closed at this moment.
        Assert.False(area.Enabled);
        RunSeconds(0.3f);
        Assert.True(area.Enabled);
    }

    [Fact]
    public void A_tree_already_standing_is_not_grown_again()
    {
        OpenWithStage(2);
        Assert.Equal(Vector3.One, Tree.Transform.LocalScale);
        Assert.True(Tree.GetComponent<Collider>()!.Enabled);
        RunSeconds(1.5f);
        Assert.False(Tree.fxReveal!.isPlaying);
    }

    [Fact]
    public void Walking_up_previews_only_the_next_decoration_and_pops_up_the_progress_until_walking_off()
    {
        OpenWithStage(2);
        // A baby wandering past opens nothing.
        Place(Home.hamsterChildren[0], new Vector3(Tree.Transform.Position.X, 0.4f, 0f));
        RunSeconds(0.3f);
        Assert.Equal(FirstShown(2), PartsShown());
        // The pop-up object is active from the start at this stage, so being hidden shows in its
        // alpha and blocked raycasts.
        Assert.False(PopUp.blocksRaycasts);
        Assert.Equal(0f, PopUp.alpha);

        WalkUp();
        // Two decorations are won, so index 2 is the next one.
        var next = Tree.parts[2];
        Assert.Equal([true, true, true, false, false], PartsShown());
        // The preview's pieces sit on the layer that raycasts ignore, and return to the default
        // layer when it ends.
        Assert.All(next.Transform.Children, piece => Assert.Equal(Layers.IgnoreRaycastLayer, piece.GameObject.Layer));
        Assert.True(PopUp.blocksRaycasts);
        Assert.Equal(1f, PopUp.alpha, 3);
        Assert.Equal(Vector3.One, PopUp.Transform.LocalScale);
        Assert.Equal("2/5", Tree.txtProgress!.text);
        // The bar counts what was won and leaves out the preview: 2 / 5 = 0.4.
        Assert.Equal(0.4f, Tree.imgProgress!.fillAmount, 3);

        // Far enough from the tree to leave its area.
        WalkTo(-9f);
        Assert.Equal(FirstShown(2), PartsShown());
        Assert.All(next.Transform.Children, piece => Assert.Equal(Layers.DefaultLayer, piece.GameObject.Layer));
        Assert.False(PopUp.blocksRaycasts);
        Assert.Equal(0f, PopUp.alpha, 3);
    }

    [Fact]
    public void A_tree_past_inviting_shows_no_preview_when_walked_up_to()
    {
        OpenWithStage(4);
        WalkUp();
        Assert.Equal(FirstShown(4), PartsShown());
        Assert.False(PopUp.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Play_leaves_the_home_for_the_main_scene_asking_for_the_christmas_levels()
    {
        OpenWithStage(2);
        WalkUp();
        var play = PopUp.GetComponentsInChildren<Button>().Single();
        // Makes sure that the request comes from the button and was not already stored.
        Assert.False(World.Prefs.Has(FlowKeys.XmasForceToLevel));
        play.onClick.Invoke();
        // The request must be stored before the scene changes, as the store is what carries it
        // over to the main scene.
        Assert.True(World.Prefs.Has(FlowKeys.XmasForceToLevel));
        Assert.True(Home.fade!.GameObject.ActiveSelf);
        RunSeconds(0.5f);
        Assert.Equal("Main", World.Scenes.ActiveScene.Name);
    }
}
