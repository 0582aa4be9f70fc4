/*
 * Stores a pose relative to the parent and derives the world pose from it on demand. Setters
 * change only local values and call MarkDirty, which flags the whole subtree; the next world read
 * calls Refresh, which pulls in the parent's values first and so works its way up as far as
 * needed. World setters convert into the parent's space and go through the local ones. SetParent
 * also keeps child lists, scene roots and active state in step, and reports to the world and its
 * Lifecycle.
 */
using Pawtrail.Engine.Scenes;

using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Core;

/// <summary>
/// Position, rotation and scale relative to a parent, with ordered children.
/// World values are cached and recomputed when this transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>
    /// While this is true the three fields below are stale; read them only after Refresh.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld;
    private Quaternion worldRotation;
    private Vector3 lossyScale;

    public Transform? Parent => parent;
    public Transform Root => parent is null ? this : parent.Root;
    public int ChildCount => children.Count;
    /// <summary>
    /// This is the live list, not a copy: re-parenting or destroying a child during a foreach over
    /// it breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Set whenever this transform or an ancestor moves; whoever syncs from it clears it.</summary>
    public bool HasChanged { get; set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized because the inverse and the matrix built from it assume unit length.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            // Undoes the parent's matrix: under a parent at x = 10 with scale 2, a world x of 12
            // is stored as (12 - 10) / 2 = 1.
            LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Refresh computes world = parent * local, so local = inverse(parent) * world.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, exact only without skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    /// <summary>
    /// Inverted anew on each read, so keep the result when converting many points. A zero scale on
    /// any axis makes the matrix singular, and identity is returned instead.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Points take scale, rotation and translation; directions below take rotation only and keep
    /// their length; vectors take rotation and scale but no translation.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    /// <summary>
    /// By default delta follows this transform's own axes but is not scaled, so its length is in
    /// world units.
    /// </summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        // The right-hand factor applies first: q on the left turns about the world axes, q on the
        // right about the transform's own.
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void LookAt(Vector3 worldPoint) => Forward = worldPoint - Position;

    /// <summary>Rotation whose forward (+Z) points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        // The limit is on the squared length, so vectors shorter than about 1e-6 count as having
        // no direction. LookAt on the transform's own position therefore ends in the identity
        // rotation.
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // With up parallel to forward the cross product vanishes, so the X axis stands in. Looking
        // straight up, f = (0,1,0) gives r = (0,0,1) and then u = (1,0,0).
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // System.Numerics multiplies row vectors, so the rows are where X, Y and Z end up.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    // ---- Hierarchy ----

    public Transform GetChild(int index) => children[index];

    /// <summary>Room for <paramref name="count"/> children, so that objects moved in during play grow nothing.</summary>
    public void EnsureChildRoom(int count) => children.EnsureCapacity(count);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child with a matching name and never backtracks: if two children are
            // called Arm and only the second has a Hand, "Arm/Hand" gives null.
            foreach (var child in current.children)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>This transform or the first descendant, depth first, whose object has this name.</summary>
    public Transform? FindInHierarchy(string name)
    {
        if (GameObject.Name == name) return this;
        foreach (var child in children)
            if (child.FindInHierarchy(name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Counts a transform as a child of itself, which is how SetParent also refuses to parent an
    /// object to itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }

    public int SiblingIndex
    {
        get => parent is null ? GameObject.Scene.IndexOfRoot(GameObject) : parent.children.IndexOf(this);
        set
        {
            if (parent is null) { GameObject.Scene.MoveRoot(GameObject, value); return; }
            // The index is applied after removal: with three children, int.MaxValue is clamped to
            // 2, the last place.
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{newParent.GameObject.Name}'.");

        // All four must be read before the links change, as they depend on the old parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (parent is not null) parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);

        parent = newParent;
        GameObject.World.HierarchyChanged();
        if (newParent is not null)
        {
            newParent.children.Add(this);
            GameObject.SetSceneRecursive(newParent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            // The new local scale is the old world scale divided by the parent's: 2 under a parent
            // of scale 4 becomes 0.5.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
        }
        // Needed when the world pose is not kept, as no setter has run and the cache still
        // reflects the old parent. The Lifecycle call comes last so that callbacks see the
        // finished links and pose.
        MarkDirty();
        GameObject.World.Lifecycle.OnHierarchyActiveMaybeChanged(GameObject, wasActive);
    }

    /// <summary>
    /// On an axis where the parent's scale is practically zero no local value can restore the world
    /// scale, so it is kept undivided.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void AttachAsRootOf(Scene scene) => scene.AddRoot(GameObject);

    /// <summary>
    /// Unlinks only the top of a destroyed subtree; the objects below stay attached to it and are
    /// flagged by Lifecycle.DestroyNow.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        parent = null;
        GameObject.World.HierarchyChanged();
    }

    private void MarkDirty()
    {
        HasChanged = true;
        worldDirty = true;
        // Goes down even when already dirty, because HasChanged may have been cleared since
        // without a world read, and must be set again.
        foreach (var child in children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        // Row-vector order: scale first, then rotation, then translation, and the parent's matrix
        // after that. Local x = 1 under a parent at 10 with scale 2 lands at 1 * 2 + 10 = 12.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            lossyScale = localScale * parent.LossyScale;
        }
        worldDirty = false;
    }
}
