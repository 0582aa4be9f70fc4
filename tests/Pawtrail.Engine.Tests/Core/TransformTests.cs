/*
 * Checks the transform hierarchy and the lookups built on it: world poses composed from parents,
 * reparenting, rotation conversions, sibling order, and searches by component, name, path or tag.
 * Each test builds a small tree of objects in a fresh world and compares positions within a small
 * tolerance, since rotations leave rounding errors. World values follow from local values and the
 * parents above, so several tests change a parent and then read the child. Searches skip inactive
 * objects unless asked to include them.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPoseComposesParentScaleRotationAndPosition()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        // With worldPositionStays false the child keeps its local values, so the local position
        // set next is measured in the parent's space from the start.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 0, 0);

        Near(parent.TransformPoint(new Vector3(1, 0, 0)), child.Position);
        // The same point worked out by hand in the required order: scale turns (1, 0, 0) into (2,
        // 0, 0), then comes the parent's rotation, then its position. Scaling or rotating after
        // the move would give another point.
        Near(new Vector3(1, 2, 3) + Vector3.Transform(new Vector3(2, 0, 0), MathUtil.FromEuler(0, 90, 0)), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        // The child's position has been read already, so a remembered world pose would be out of
        // date after this move.
        parent.Position += Vector3.UnitY;
        Near(parent.TransformPoint(new Vector3(1, 0, 0)), child.Position);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.EulerAngles = new Vector3(0, 0, 45);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(0, 3, 0);
        b.EulerAngles = new Vector3(10, 20, 30);
        var before = b.Rotation;

        b.SetParent(a);
        Near(new Vector3(0, 3, 0), b.Position);
        // A dot product near 1 means the two unit quaternions are nearly the same rotation.
        Assert.True(Quaternion.Dot(before, b.Rotation) > 0.9999f);

        // Without the world pose kept, the local values stay as they are. At the root they are the
        // world values, so the object jumps.
        b.SetParent(null, worldPositionStays: false);
        Near(b.LocalPosition, b.Position);
    }

    [Fact]
    public void SettingWorldPositionUnderARotatedParentLandsThere()
    {
        var parent = new GameObject("p").Transform;
        parent.EulerAngles = new Vector3(30, 60, 90);
        parent.Position = new Vector3(-2, 1, 4);
        var child = new GameObject("c").Transform;
        child.SetParent(parent);
        // The setter has to undo the parent's rotation and position to find the local value.
        // Storing the world value as local would land elsewhere.
        child.Position = new Vector3(7, 8, 9);
        Near(new Vector3(7, 8, 9), child.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 180, 0)]
    [InlineData(350, 10, 270)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // The rotations are compared, not the angles, because different angle triples can describe
        // one rotation. The absolute value is needed since a quaternion and its negative are the
        // same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void AxesFollowRotation()
    {
        var t = new GameObject("t").Transform;
        Near(Vector3.UnitZ, t.Forward);
        t.Forward = Vector3.UnitX;
        Near(Vector3.UnitX, t.Forward);
        // Turning to face X must not add any roll, so up stays on Y.
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void HierarchyLookupsAndSiblingOrder()
    {
        var root = new GameObject("root");
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new GameObject(n).Transform.SetParent(root.Transform);
        var deep = new GameObject("deep");
        deep.Transform.SetParent(root.Transform.Find("b")!);

        Assert.Same(deep.Transform, root.Transform.Find("b/deep"));
        Assert.Null(root.Transform.Find("b/missing"));
        Assert.Equal("c", root.Transform.GetChild(2).GameObject.Name);

        // Moving c to the front shifts the others back without changing their order: a, b, c
        // becomes c, a, b.
        root.Transform.GetChild(2).SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, root.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(0, root.Transform.Find("c")!.SiblingIndex);
        // deep sits below b, which sits below root, so this would close a loop and any walk up the
        // parents would never end.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(deep.Transform));
    }

    [Fact]
    public void ComponentLookupsSkipInactiveUnlessAskedAndKeepHierarchyOrder()
    {
        var root = new GameObject("root");
        var first = new GameObject("first");
        var hidden = new GameObject("hidden");
        var last = new GameObject("last");
        foreach (var go in new[] { first, hidden, last }) { go.Transform.SetParent(root.Transform); go.AddComponent<Marker>(); }
        hidden.SetActive(false);

        Assert.Equal(new[] { "first", "last" }, root.GetComponentsInChildren<Marker>().Select(m => m.Name));
        Assert.Equal(new[] { "first", "hidden", "last" }, root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Name));
        Assert.Same(first.GetComponent<Marker>(), root.GetComponentInChildren<Marker>());
        // The search goes upward, so the markers on the children don't count.
        Assert.Null(root.GetComponentInParent<Marker>());
        Assert.NotNull(last.GetComponentInParent<Transform>());
    }

    [Fact]
    public void FindByNameAndTagSeesOnlyActiveObjects()
    {
        var go = new GameObject("Player") { Tag = "Player" };
        Assert.Same(go, GameObject.Find("Player"));
        Assert.Same(go, GameObject.FindWithTag("Player"));
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(go.Transform);
        Assert.Same(hand, GameObject.Find("Player/Hand"));
        // A path is read from parent to child, and the reverse order must not match.
        Assert.Null(GameObject.Find("Hand/Player"));
        go.SetActive(false);
        Assert.Null(GameObject.Find("Player"));
        // Hand was not switched off itself, but an inactive parent hides it from the search too.
        Assert.Null(GameObject.Find("Player/Hand"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Player"));
    }

    private sealed class Marker : Component { }
}
