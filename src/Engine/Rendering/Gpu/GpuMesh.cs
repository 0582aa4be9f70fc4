using System.Numerics;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>The GPU copy of a <see cref="Rendering.Mesh"/>; made, refreshed and replaced while drawing.</summary>
internal sealed class GpuMesh
{
    private const int PositionBuffer = 0, NormalBuffer = 2;

    private RaylibMesh handle;
    private int version, vertexVersion, context;

    public RaylibMesh Handle => handle;

    /// <summary>The up-to-date GPU mesh for <paramref name="mesh"/>, or null when it has nothing to draw.</summary>
    public static GpuMesh? Of(Rendering.Mesh mesh)
    {
        if (mesh.vertexCount == 0 || mesh.triangles.Length < 3 || mesh.vertexCount > Rendering.Mesh.MaxVertices) return null;
        var gpu = mesh.Gpu;
        if (gpu is not null && gpu.version == mesh.Version && gpu.context == GpuContext.Current)
        {
            if (gpu.vertexVersion != mesh.VertexVersion) gpu.RefreshVertices(mesh);
            return gpu;
        }
        gpu?.Unload();
        mesh.Gpu = gpu = new GpuMesh { handle = Upload(mesh), version = mesh.Version, vertexVersion = mesh.VertexVersion, context = GpuContext.Current };
        return gpu;
    }

    /// <summary>Frees the copy; one from a closed context frees its CPU arrays alone, as its ids may be the current context's now.</summary>
    private unsafe void Unload()
    {
        if (context != GpuContext.Current)
        {
            handle.VaoId = 0;
            // The buffers this mesh uploads go up to the index buffer; those after it stay 0.
            if (handle.VboId != null) new Span<uint>(handle.VboId, RaylibMesh.VboIdIndexIndices + 1).Clear();
        }
        Raylib.UnloadMesh(handle);
    }

    private void RefreshVertices(Rendering.Mesh mesh)
    {
        GpuSubmit.UpdateMeshBuffer<Vector3>(handle, PositionBuffer, mesh.vertices);
        if (mesh.normals.Length == mesh.vertexCount) GpuSubmit.UpdateMeshBuffer<Vector3>(handle, NormalBuffer, mesh.normals);
        vertexVersion = mesh.VertexVersion;
    }

    private static RaylibMesh Upload(Rendering.Mesh mesh)
    {
        var m = new RaylibMesh(mesh.vertexCount, mesh.triangles.Length / 3);
        m.AllocVertices();
        mesh.vertices.CopyTo(m.VerticesAs<Vector3>());
        m.AllocNormals();
        var normals = m.NormalsAs<Vector3>();
        if (mesh.normals.Length == mesh.vertexCount) mesh.normals.CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        m.AllocTexCoords();
        var uv = m.TexCoordsAs<Vector2>();
        if (mesh.uv.Length == mesh.vertexCount) mesh.uv.CopyTo(uv);
        else uv.Clear();
        if (mesh.colors is { } colors && colors.Length == mesh.vertexCount)
        {
            m.AllocColors();
            var target = m.ColorsAs<Color>();
            for (var i = 0; i < colors.Length; i++) target[i] = GpuConvert.ToRaylib(colors[i]);
        }
        m.AllocIndices();
        var indices = m.IndicesAs<ushort>();
        for (var i = 0; i < mesh.triangles.Length; i++) indices[i] = (ushort)mesh.triangles[i];
        Raylib.UploadMesh(ref m, mesh.IsDynamic);
        return m;
    }
}
