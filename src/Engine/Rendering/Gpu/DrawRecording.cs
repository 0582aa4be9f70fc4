using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>What a <see cref="DrawRecording"/> command does: one call of <see cref="GpuSubmit"/> each.</summary>
internal enum DrawOp : byte
{
    Clear, ClearBuffers, Flush, Begin3D, End3D,
    DepthMask, BackfaceCulling, CullFace, ColorBlend, BlendMode, EndBlendMode,
    Framebuffer, Viewport, BeginTextureMode, EndTextureMode, BindTexture,
    Uniform, UniformMatrix, DrawMesh, UpdateMeshBuffer,
    SetTexture, BeginQuads, EndQuads, Vertex3, Vertex2, CheckBatchLimit,
    Scissor, EndScissor,
}

/// <summary>One call; its small arguments in A to D, the larger ones at those indices in the recording's side lists.</summary>
internal readonly record struct DrawCommand(DrawOp Op, int A = 0, int B = 0, int C = 0, int D = 0);

/// <summary>The two material maps the engine's shaders read (main texture and overlay) as they were at a mesh draw.</summary>
internal readonly record struct MaterialState(Shader Shader, uint Texture0, Color Color0, uint Texture1, Color Color1);

/// <summary>A vertex sent through raylib's batch: its colour, texture coordinate and position, as sent.</summary>
internal readonly record struct BatchVertex(Vector3 Position, Vector2 Uv, Color Color);

/// <summary>
/// The renderer's calls to raylib over one frame, in order, with copies of every argument (mesh
/// handles, materials, uniform values, matrices, vertex data), for the benchmark's bare replay.
/// Cleared and filled again frame after frame without allocating once its lists have grown.
/// </summary>
internal sealed class DrawRecording
{
    private readonly List<DrawCommand> commands = new();
    private readonly List<Matrix4x4> matrices = new();
    private readonly List<RaylibMesh> meshes = new();
    private readonly List<MaterialState> materials = new();
    private readonly List<Shader> shaders = new();
    private readonly List<RenderTexture2D> targets = new();
    private readonly List<BatchVertex> vertices = new();
    private readonly List<byte> bytes = new();

    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(commands);
    public int MeshDraws { get; private set; }
    public int BatchVertices => vertices.Count;

    public void Clear()
    {
        commands.Clear();
        matrices.Clear();
        meshes.Clear();
        materials.Clear();
        shaders.Clear();
        targets.Clear();
        vertices.Clear();
        bytes.Clear();
        MeshDraws = 0;
    }

    public Matrix4x4 Matrix(int index) => matrices[index];
    public RaylibMesh Mesh(int index) => meshes[index];
    public MaterialState Material(int index) => materials[index];
    public Shader Shader(int index) => shaders[index];
    public RenderTexture2D Target(int index) => targets[index];
    public BatchVertex Vertex(int index) => vertices[index];
    public ReadOnlySpan<byte> Bytes(int offset, int length) => CollectionsMarshal.AsSpan(bytes).Slice(offset, length);

    public void Add(DrawOp op, int a = 0, int b = 0, int c = 0, int d = 0) => commands.Add(new DrawCommand(op, a, b, c, d));

    public void Clear(Color colour) => Add(DrawOp.Clear, Pack(colour));

    public void Begin3D(Matrix4x4 view, Matrix4x4 projection) => Add(DrawOp.Begin3D, Keep(view), Keep(projection));

    public void BeginTextureMode(RenderTexture2D target)
    {
        targets.Add(target);
        Add(DrawOp.BeginTextureMode, targets.Count - 1);
    }

    public void Uniform<T>(Shader shader, int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        var offset = bytes.Count;
        var raw = MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value));
        bytes.AddRange(raw);
        // The type in the low byte, the value's size above it.
        Add(DrawOp.Uniform, Keep(shader), location, (int)type | raw.Length << 8, offset);
    }

    public void UniformMatrix(Shader shader, int location, Matrix4x4 value) => Add(DrawOp.UniformMatrix, Keep(shader), location, Keep(value));

    public unsafe void DrawMesh(RaylibMesh mesh, Raylib_cs.Material material, Matrix4x4 model)
    {
        meshes.Add(mesh);
        materials.Add(new MaterialState(material.Shader, material.Maps[0].Texture.Id, material.Maps[0].Color, material.Maps[1].Texture.Id, material.Maps[1].Color));
        Add(DrawOp.DrawMesh, meshes.Count - 1, materials.Count - 1, Keep(model));
        MeshDraws++;
    }

    public void UpdateMeshBuffer<T>(RaylibMesh mesh, int index, ReadOnlySpan<T> data) where T : unmanaged
    {
        meshes.Add(mesh);
        var offset = bytes.Count;
        var raw = MemoryMarshal.AsBytes(data);
        bytes.AddRange(raw);
        Add(DrawOp.UpdateMeshBuffer, meshes.Count - 1, index, offset, raw.Length);
    }

    public void Vertex(DrawOp op, Vector3 position, Vector2 uv, Color colour)
    {
        vertices.Add(new BatchVertex(position, uv, colour));
        Add(op, vertices.Count - 1);
    }

    public static Color Unpack(int packed) => new((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)(packed >> 24));

    private static int Pack(Color c) => c.R | c.G << 8 | c.B << 16 | c.A << 24;

    private int Keep(Matrix4x4 m)
    {
        matrices.Add(m);
        return matrices.Count - 1;
    }

    private int Keep(Shader shader)
    {
        shaders.Add(shader);
        return shaders.Count - 1;
    }
}
