using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.App.Tests.Content;

/// <summary>The shipped hamster look: its skeleton must match its mesh, and re-bind onto a ragdoll by bone name.</summary>
public sealed class HamsterLookTests : IDisposable
{
    private static readonly string[] RagdollParts = ["Head", "Spine_1", "Spine_2", "Spine_3", "Leg", "Arm"];

    private readonly World world = new(new Logger());
    private readonly SkinnedMeshRenderer skin;

    public HamsterLookTests()
    {
        var library = new ContentLibrary(Path.Combine(ContentFilesTests.RepositoryRoot(), "content"));
        skin = library.GetTemplate("HamsterLook").Instantiate(world).GetComponent<SkinnedMeshRenderer>()!;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_template_bones_stand_where_the_mesh_was_bound_and_carry_the_ragdoll_names()
    {
        Assert.Equal(RagdollParts, skin.bones.Select(b => b!.Name));
        Assert.Equal(new[] { "Thin", "Fat" }, skin.sharedMesh!.BlendShapes.Select(s => s.Name));
        for (var i = 0; i < skin.bones.Length; i++)
        {
            // Bind pose times the bone's pose is the identity exactly when the two agree.
            var product = skin.sharedMesh.bindposes[i] * skin.bones[i]!.LocalToWorldMatrix;
            Assert.True(Vector3.Distance(Vector3.Transform(Vector3.One, product), Vector3.One) < 1e-4f, $"bone '{skin.bones[i]!.Name}' is not at the mesh's bind pose");
        }
    }

    [Fact]
    public void Rebinding_by_name_finds_a_ragdolls_parts_and_reports_what_it_lacks()
    {
        // Made in this test's own world: the current world is shared by test classes running at once.
        var ragdoll = world.CreateObject("Ragdoll");
        foreach (var name in RagdollParts.Where(n => n != "Arm")) world.CreateObject(name).Transform.SetParent(ragdoll.Transform);

        var missing = skin.RebindBones(ragdoll.Transform);

        Assert.Equal(["Arm"], missing);
        Assert.All(skin.bones.Take(5), b => Assert.Same(ragdoll.Transform, b!.Parent));
        Assert.Null(skin.bones[5]);
    }
}
