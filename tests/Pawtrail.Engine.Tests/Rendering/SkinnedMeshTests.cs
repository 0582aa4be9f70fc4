/*
 * Checks skinning on a four-vertex mesh with two bones, a hip and a tail that is its child. The
 * constructor builds the skeleton, the weights and one blend shape, then captures the bind poses,
 * so that pose is the one in which vertices stay where the mesh has them. Tests then move a bone
 * or set a shape weight and compare the result of Baked. Others rebind the skin to different
 * skeletons or let the world's frames do the baking.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class SkinnedMeshTests : LoggedWorld
{
    private readonly Transform hip, tail;
    private readonly SkinnedMeshRenderer skin;

    // Two vertices on the hip, one on the tail, one shared half and half.
    public SkinnedMeshTests()
    {
        var body = World.CreateObject("Body");
        hip = World.CreateObject("Hip").Transform;
        hip.SetParent(body.Transform);
        tail = World.CreateObject("Tail").Transform;
        tail.SetParent(hip);
        tail.LocalPosition = new Vector3(0, 0, -1);
        var mesh = new Mesh
        {
            vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, -1), new(0, 0, -0.5f)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            triangles = [0, 1, 2, 0, 3, 1],
            boneWeights = [BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1), new BoneWeight(0, 0.5f, 1, 0.5f)],
        };
        // Only vertex 1 is moved by the shape, 2 up at full weight; the zero array leaves the
        // normals alone.
        mesh.AddBlendShape("Puff", [Vector3.Zero, new(0, 2, 0), Vector3.Zero, Vector3.Zero], new Vector3[4]);
        skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = mesh;
        skin.bones = [hip, tail];
        // Has to follow the bone placement and assignment above, as later movement is measured
        // from the pose captured here.
        skin.CaptureBindPoses();
    }

    private Vector3[] Baked()
    {
        var baked = new Mesh();
        skin.BakeMesh(baked);
        return baked.vertices;
    }

    [Fact]
    public void Moving_a_bone_moves_its_vertices_by_their_weight()
    {
        tail.LocalPosition += new Vector3(0, 1, 0);
        var v = Baked();

        Assert.Equal(new Vector3(0, 0, 0), v[0]);
        Assert.Equal(new Vector3(1, 0, 0), v[1]);
        Assert.Equal(new Vector3(0, 1, -1), v[2]);
        // Half its weight is on the tail, so it rises by 0.5 * 1.
        Assert.Equal(new Vector3(0, 0.5f, -0.5f), v[3]);
    }

    [Fact]
    public void Rotating_the_root_bone_carries_the_whole_skin()
    {
        hip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var v = Baked();
        Assert.True(Vector3.Distance(v[1], new Vector3(0, 0, -1)) < 1e-5f, $"{v[1]}");
        // This vertex hangs on the tail alone and moves because the tail is a child of the turned
        // hip.
        Assert.True(Vector3.Distance(v[2], new Vector3(-1, 0, 0)) < 1e-5f, $"{v[2]}");
    }

    [Theory]
    [InlineData(100f, 2f)]
    [InlineData(50f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(150f, 2f)]
    public void A_blend_shape_adds_its_offsets_in_proportion_to_its_weight(float weight, float lift)
    {
        // Weights are percentages: 50 gives 0.5 * 2 = 1, and 150 is held at 100 and gives 2.
        skin.SetBlendShapeWeight(skin.GetBlendShapeIndex("Puff"), weight);
        Assert.Equal(new Vector3(1, lift, 0), Baked()[1]);
        Assert.Equal(-1, skin.GetBlendShapeIndex("Squash"));
    }

    [Fact]
    public void Rebinding_by_name_finds_bones_under_a_new_root_and_reports_the_missing()
    {
        var other = World.CreateObject("Other Hamster").Transform;
        var otherHip = World.CreateObject("Hip").Transform;
        otherHip.SetParent(other);

        // The constructor's own Tail still exists, but outside the given root, so it must not be
        // found. The slot becomes null and keeps its place, since the weights refer to bones by
        // index.
        var missing = skin.RebindBones(other);

        Assert.Equal(["Tail"], missing);
        Assert.Same(otherHip, skin.bones[0]);
        Assert.Null(skin.bones[1]);
    }

    [Fact]
    public void Rebinding_from_another_skeletons_bone_list_takes_the_last_of_a_repeated_name()
    {
        var first = World.CreateObject("Tail").Transform;
        var second = World.CreateObject("Tail").Transform;
        var newHip = World.CreateObject("Hip").Transform;

        // The list holds a null, which is passed over, and two Tails, of which the later one wins.
        // The result follows the skin's bone order, not the list's.
        var missing = skin.RebindBones([newHip, first, null, second]);

        Assert.Empty(missing);
        Assert.Equal([newHip, second], skin.bones);
    }

    [Fact]
    public void The_skinned_pose_is_baked_every_frame_for_visibility_headless()
    {
        World.Run();
        var before = skin.bounds;
        tail.LocalPosition += new Vector3(0, 3, 0);
        World.Run();
        // Nothing here calls BakeMesh; the frame itself must refresh the bounds. Vertex 2 follows
        // the tail fully and rises by 3, with 0.1 left as slack.
        Assert.True(skin.bounds.Max.Y > before.Max.Y + 2.9f);
    }
}
