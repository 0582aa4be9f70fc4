using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Rendering;

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    internal override Mesh? DrawnMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.mesh;
        }
    }

    internal override Matrix4x4 DrawMatrix => Transform.LocalToWorldMatrix;
}
