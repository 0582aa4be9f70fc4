using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes;

/// <summary>A checked object tree from templates/&lt;Name&gt;.template.json that can be made any number of times.</summary>
public sealed class Template
{
    private readonly ContentLibrary library;

    internal Template(ContentLibrary library, string name)
    {
        this.library = library;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Makes a copy under <paramref name="parent"/> (or as a root of the active scene) at the template's own local pose.</summary>
    public GameObject Instantiate(World world, Transform? parent = null) =>
        Spawning.Spawn(world, parent, pose: null, scene => Build(world, scene, parent));

    /// <summary>Makes a copy placed at a world position and rotation.</summary>
    public GameObject Instantiate(World world, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Spawning.Spawn(world, parent, (position, rotation), scene => Build(world, scene, parent));

    /// <summary>
    /// Makes a copy under <paramref name="parent"/> switched off and not yet woken: it is created and
    /// enabled when first switched on, so a copy kept for later costs nothing until it is used.
    /// </summary>
    public GameObject InstantiateSwitchedOff(World world, Transform? parent = null) =>
        Spawning.Spawn(world, parent, pose: null, scene =>
        {
            var root = Build(world, scene, parent);
            root.SetActive(false);
            return root;
        });

    private GameObject Build(World world, Scene scene, Transform? parent) =>
        library.TemplateBlueprint(Name).Build(world, scene, parent)[0];

    public override string ToString() => Name;
}
