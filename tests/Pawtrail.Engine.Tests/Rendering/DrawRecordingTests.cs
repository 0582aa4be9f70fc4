/*
 * Checks that DrawRecording keeps a frame's commands together with copies of the data they used,
 * and that FrameTimedBackend records just the frames it is told to measure. RecordFrame sends a
 * small frame with made-up ids, so no graphics device is needed. The tests then read the commands
 * back: their fields A to D hold plain values or refer to meshes, materials, matrices and bytes
 * stored in the recording. Two tests also compare the thread's allocated bytes before and after,
 * since recording must not disturb what is being timed.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Rendering.Gpu;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed unsafe class DrawRecordingTests : IDisposable
{
    /// <summary>
    /// The numbers are arbitrary; they differ so that a mix-up of ids shows in the asserts.
    /// </summary>
    private const int ShadowMap = 7, LitShader = 3, DepthShader = 4, ReceiveShadowAt = 12;
    private static readonly RaylibMesh Ground = new() { VaoId = 21, VertexCount = 4 }, Hamster = new() { VaoId = 22, VertexCount = 3 };
    private static readonly Matrix4x4 GroundAt = Matrix4x4.CreateTranslation(0, -1, 0), HamsterAt = Matrix4x4.CreateTranslation(2, 0, 0);

    // Like the engine's lit material: one raylib material whose maps are rewritten before each draw.
    private Raylib_cs.Material lit = new() { Shader = new Shader { Id = LitShader }, Maps = NewMaps() };
    private readonly Raylib_cs.Material depth = new() { Shader = new Shader { Id = DepthShader }, Maps = NewMaps() };
    private readonly Vector3[] skinned = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];

    /// <summary>
    /// A raylib material holds a raw pointer to its maps, so they live in native memory that the
    /// garbage collector neither moves nor frees. Zeroed, because the tests fill in just the first
    /// map.
    /// </summary>
    private static MaterialMap* NewMaps() => (MaterialMap*)NativeMemory.AllocZeroed(12, (nuint)sizeof(MaterialMap));

    /// <summary>
    /// xUnit calls this after each test; both blocks come from NewMaps and have to be released by
    /// hand.
    /// </summary>
    public void Dispose()
    {
        NativeMemory.Free(lit.Maps);
        NativeMemory.Free(depth.Maps);
    }

    /// <summary>A small frame as the renderer sends it: a shadow pass from the light, then one camera.</summary>
    private void RecordFrame(DrawRecording r)
    {
        r.Clear(new Color(24, 24, 28, 255));
        r.UpdateMeshBuffer<Vector3>(Hamster, 0, skinned);
        r.Add(DrawOp.Framebuffer, ShadowMap);
        r.Add(DrawOp.CullFace, 0);
        r.Begin3D(Matrix4x4.CreateLookAt(new Vector3(0, 10, 0), Vector3.Zero, Vector3.UnitZ), Matrix4x4.CreateOrthographic(30, 30, 0.1f, 60));
        r.DrawMesh(Hamster, depth, HamsterAt);
        r.Add(DrawOp.End3D);
        r.Add(DrawOp.Framebuffer, 0);
        r.Begin3D(Matrix4x4.CreateLookAt(new Vector3(0, 2, 10), Vector3.Zero, Vector3.UnitY), Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.1f, 100));
        Surface(texture: 5, Color.Green, receivesShadow: 1f);
        r.DrawMesh(Ground, lit, GroundAt);
        Surface(texture: 6, Color.Brown, receivesShadow: 0f);
        r.DrawMesh(Hamster, lit, HamsterAt);
        r.Add(DrawOp.End3D);

        // Rewrites the first map of the one shared material before a draw, then records the
        // uniform. Two draws with the same material thus need separate copies in the recording,
        // and a Uniform command stands before each lit draw.
        void Surface(uint texture, Color colour, float receivesShadow)
        {
            lit.Maps[0].Texture.Id = texture;
            lit.Maps[0].Color = colour;
            r.Uniform(lit.Shader, ReceiveShadowAt, receivesShadow, ShaderUniformDataType.Float);
        }
    }

    [Fact]
    public void Each_draw_keeps_the_mesh_material_uniforms_and_vertices_it_was_drawn_with()
    {
        var recording = new DrawRecording();
        RecordFrame(recording);
        // What the engine changes after drawing must not reach what was recorded.
        skinned[0] = new Vector3(9, 9, 9);
        // The recorded material must still show textures 5 and 6, and the upload further down must
        // still start at zero.
        lit.Maps[0].Texture.Id = 99;

        var ops = recording.Commands.ToArray();
        Assert.Equal(
            [DrawOp.Clear, DrawOp.UpdateMeshBuffer, DrawOp.Framebuffer, DrawOp.CullFace, DrawOp.Begin3D, DrawOp.DrawMesh, DrawOp.End3D,
             DrawOp.Framebuffer, DrawOp.Begin3D, DrawOp.Uniform, DrawOp.DrawMesh, DrawOp.Uniform, DrawOp.DrawMesh, DrawOp.End3D],
            ops.Select(c => c.Op));
        // The clear colour travels packed in the single field A.
        Assert.Equal(new Color(24, 24, 28, 255), DrawRecording.Unpack(ops[0].A));

        var draws = ops.Where(c => c.Op == DrawOp.DrawMesh).ToArray();
        Assert.Equal(3, recording.MeshDraws);
        // A refers to the mesh and B to the material; the first draw is the shadow pass, so it
        // carries the depth shader.
        Assert.Equal([(22u, DepthShader), (21u, LitShader), (22u, LitShader)], draws.Select(d => (recording.Mesh(d.A).VaoId, (int)recording.Material(d.B).Shader.Id)));
        Assert.Equal([HamsterAt, GroundAt, HamsterAt], draws.Select(d => recording.Matrix(d.C)));
        Assert.Equal((5u, Color.Green), (recording.Material(draws[1].B).Texture0, recording.Material(draws[1].B).Color0));
        Assert.Equal((6u, Color.Brown), (recording.Material(draws[2].B).Texture0, recording.Material(draws[2].B).Color0));

        var uniforms = ops.Where(c => c.Op == DrawOp.Uniform).ToArray();
        // B is the uniform's location. C packs two numbers: the type in its low eight bits and the
        // byte count above them, so one float of 4 bytes gives 4 · 256 plus the type.
        Assert.All(uniforms, u => Assert.Equal((ReceiveShadowAt, (int)ShaderUniformDataType.Float, 4), (u.B, u.C & 0xFF, u.C >> 8)));
        Assert.Equal([1f, 0f], uniforms.Select(u => MemoryMarshal.Read<float>(recording.Bytes(u.D, u.C >> 8))));

        // For an upload, A is the mesh, B the buffer index, C where the bytes start and D how many
        // there are: three vectors of 12 bytes make 36.
        var upload = ops[1];
        Assert.Equal((22u, 0), (recording.Mesh(upload.A).VaoId, upload.B));
        Assert.Equal([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], MemoryMarshal.Cast<byte, Vector3>(recording.Bytes(upload.C, upload.D)).ToArray());
    }

    [Fact]
    public void Recording_the_same_frame_again_allocates_nothing_and_gives_the_same_list()
    {
        var recording = new DrawRecording();
        // The first recording may allocate as its storage grows; Clear has to keep that storage
        // for the second to cost nothing.
        RecordFrame(recording);
        var first = recording.Commands.ToArray();

        // Counted for this thread, so tests running on others do not disturb the figure. The copy
        // of the first list is taken earlier, to stay out of the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        recording.Clear();
        RecordFrame(recording);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, recording.Commands.ToArray());
    }

    [Fact]
    public void Only_measured_frames_are_recorded_and_frames_that_are_not_cost_no_allocation()
    {
        // One answer for each of the six BeginFrame calls below; asking more often would throw on
        // the empty queue.
        var measured = new Queue<bool>([false, true, false, false, false, false]);
        var seen = new List<bool>();
        using var bare = new BareReplayFrames();
        // Declared after bare, so it is disposed before it and still has it while shutting down.
        using var backend = new FrameTimedBackend(new HeadlessBackend(), () => measured.Dequeue(), bare);
        for (var i = 0; i < 3; i++)
        {
            backend.BeginFrame();
            seen.Add(GpuSubmit.Recording is not null);
        }
        // The three frames above have done any first-time work, and the three counted now are
        // unmeasured ones. The asserts wait until the count is taken, as they allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++) backend.BeginFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal([false, true, false], seen);
        Assert.Equal(0, allocated);
        Assert.Null(GpuSubmit.Recording);
        // A headless frame draws nothing, so there was nothing to replay.
        Assert.Empty(bare.FrameMilliseconds);
        // One time for the one measured frame.
        Assert.Single(backend.FrameMilliseconds);
    }
}
