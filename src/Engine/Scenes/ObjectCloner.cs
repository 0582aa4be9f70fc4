/*
 * Clones a live object tree in two passes. CopyObject first creates the objects and components and
 * records which copy belongs to which source; Copy then fills in the components' data members. The
 * split is needed because a member may refer to something later in the tree, whose copy must exist
 * before Remap can find it. The map and list belong to one clone, so Clone makes a new instance
 * each time.
 */
using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes.Data;

namespace Pawtrail.Engine.Scenes;

/// <summary>
/// Copies a live tree: objects with their names, tags, layers, active flags and local poses, and
/// components with their data members deep-copied. References into the copied tree point at the
/// copies; references outside it are kept.
/// </summary>
internal sealed class ObjectCloner
{
    /// <summary>
    /// Maps source objects, Transforms and components to their copies, by identity, so a type with
    /// its own Equals cannot make two sources collide.
    /// </summary>
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Pairs whose members await the second pass. Transforms are not listed, since CopyObject
    /// copies their pose directly.
    /// </summary>
    private readonly List<(Component Source, Component Copy)> components = new();

    public static GameObject Clone(GameObject original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        if (original.IsDestroyed) throw new ArgumentException($"'{original.Name}' is destroyed.", nameof(original));
        var world = original.World;
        return Spawning.Spawn(world, parent, pose, scene => new ObjectCloner().Copy(original, world, scene, parent));
    }

    private GameObject Copy(GameObject original, World world, Scene scene, Transform? parent)
    {
        var root = world.CreateObject(original.Name, scene);
        try
        {
            CopyObject(original, root, parent);
            foreach (var (source, copy) in components)
                foreach (var member in DataMember.Of(source.GetType()))
                    member.SetValue(copy, CopyValue(member.GetValue(source), member.DataType));
        }
        catch
        {
            // Destroys the partly built root before passing the exception on, so a failed clone
            // does not leave it in the world.
            world.DestroyImmediate(root);
            throw;
        }
        return root;
    }

    private void CopyObject(GameObject source, GameObject copy, Transform? parent)
    {
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        // Parenting comes before the pose is written, so the copy ends with exactly the source's
        // local values, now relative to its new parent.
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.SetActive(source.ActiveSelf);
        copies[source] = copy;
        copies[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // The new object already has its Transform. A destroyed component gets no copy, so
            // references to it keep pointing at the source.
            if (component is Transform || component.IsDestroyed) continue;
            var made = (Component)Activator.CreateInstance(component.GetType())!;
            made.Enabled = component.Enabled;
            // Callbacks are held back because the component's members are still unfilled at this
            // point.
            copy.AttachComponent(made, runCallbacks: false);
            copies[component] = made;
            components.Add((component, made));
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            CopyObject(child.GameObject, copy.World.CreateObject(child.GameObject.Name, copy.Scene), copy.Transform);
        }
    }

    /// <summary>
    /// Targets outside the copied tree have no entry and come back unchanged.
    /// </summary>
    private object Remap(object target) => copies.GetValueOrDefault(target, target);

    /// <summary>
    /// Copies by the declared kind, recursing into collections and plain objects. Plain objects are
    /// not recorded in the map, so two members sharing one instance end up with separate copies.
    /// </summary>
    private object? CopyValue(object? value, DataType type)
    {
        if (value is null) return null;
        switch (type.Kind)
        {
            case DataKind.GameObject:
            case DataKind.Component:
                return Remap(value);
            case DataKind.Event:
                return ((SceneEvent)value).CopyWith(Remap);
            case DataKind.Array:
                var array = (Array)value;
                var arrayCopy = Array.CreateInstance(type.Element!, array.Length);
                var itemType = DataType.Of(type.Element!);
                for (var i = 0; i < array.Length; i++) arrayCopy.SetValue(CopyValue(array.GetValue(i), itemType), i);
                return arrayCopy;
            case DataKind.List:
                var list = (IList)value;
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                var elementType = DataType.Of(type.Element!);
                foreach (var item in list) listCopy.Add(CopyValue(item, elementType));
                return listCopy;
            case DataKind.Plain:
                // The runtime type is used rather than the declared one, so an instance of a
                // derived type keeps its type and its extra members.
                var actual = DataType.Of(value.GetType());
                var plainCopy = Activator.CreateInstance(value.GetType())!;
                foreach (var member in actual.Members) member.SetValue(plainCopy, CopyValue(member.GetValue(value), member.DataType));
                return plainCopy;
            default:
                // Converted values are immutable, so the copy shares them.
                return value;
        }
    }
}
