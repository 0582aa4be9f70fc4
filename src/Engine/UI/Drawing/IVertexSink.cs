using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.UI.Drawing;

/// <summary>A point of UI geometry: local position (y up) and texture coordinate (0 … 1, v down).</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv);

/// <summary>Takes the triangles an element is made of, in its rectangle's local space.</summary>
public interface IVertexSink
{
    void Triangle(in UIVertex a, in UIVertex b, in UIVertex c, Color color);
}
