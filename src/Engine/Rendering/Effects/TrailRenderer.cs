using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>
/// A ribbon left behind a moving object: while <see cref="emitting"/>, a point is dropped each
/// time the object has moved <see cref="minVertexDistance"/>, and every point fades out
/// <see cref="time"/> seconds after it was dropped. Width and colour run from the start values at
/// the object to the end values at the oldest point; the ribbon turns to face the camera.
/// </summary>
public sealed class TrailRenderer : QuadRenderer
{
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public bool emitting = true;
    public float minVertexDistance = 0.1f;

    private Vector3[] points = new Vector3[64];
    private float[] births = new float[64];
    private int first, count;
    private float clock;
    private Bounds quadBounds;

    /// <summary>Points dropped and not yet expired (the object's own position is not one).</summary>
    public int positionCount => count;

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[Slot(index)] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear() => count = 0;

    internal override Texture2D DefaultTexture => GeneratedTextures.Square;
    internal override bool HasQuads => Length >= 2;
    internal override Bounds QuadBounds => quadBounds;

    /// <summary>Points of the ribbon: the dropped ones, then the object itself while emitting.</summary>
    private int Length => count + (emitting && count > 0 && Vector3.DistanceSquared(points[Slot(count - 1)], Transform.Position) > 1e-8f ? 1 : 0);

    protected internal override void LateUpdate()
    {
        clock += (float)World.Time.DeltaTime;
        while (count > 0 && clock - births[first] >= time)
        {
            first = (first + 1) % points.Length;
            count--;
        }
        var here = Transform.Position;
        if (emitting && (count == 0 || Vector3.Distance(points[Slot(count - 1)], here) >= minVertexDistance)) Drop(here);
        UpdateBounds();
    }

    public override void WriteQuads(IQuadSink sink, in ViewBasis view)
    {
        var length = Length;
        for (var i = 0; i + 1 < length; i++)
        {
            var (aLeft, aRight, aColor) = Edge(i, length, view);
            var (bLeft, bRight, bColor) = Edge(i + 1, length, view);
            var u0 = (float)i / (length - 1);
            var u1 = (float)(i + 1) / (length - 1);
            sink.Add(new QuadVertex(aLeft, new Vector2(u0, 0f), aColor), new QuadVertex(bLeft, new Vector2(u1, 0f), bColor),
                new QuadVertex(bRight, new Vector2(u1, 1f), bColor), new QuadVertex(aRight, new Vector2(u0, 1f), aColor));
        }
    }

    /// <summary>The ribbon's two edges and colour at a point, turned across the line towards the camera.</summary>
    private (Vector3 Left, Vector3 Right, Color Color) Edge(int i, int length, in ViewBasis view)
    {
        var p = Point(i);
        var along = Point(Math.Min(i + 1, length - 1)) - Point(Math.Max(i - 1, 0));
        var across = Vector3.Cross(along, view.Position - p);
        across = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : view.Up;
        var age = i < count ? Math.Clamp((clock - births[Slot(i)]) / MathF.Max(time, 1e-4f), 0f, 1f) : 0f;
        var half = (startWidth + (endWidth - startWidth) * age) * 0.5f;
        return (p - across * half, p + across * half, Tint(Color.Lerp(startColor, endColor, age)));
    }

    private Vector3 Point(int i) => i < count ? points[Slot(i)] : Transform.Position;

    private int Slot(int i) => (first + i) % points.Length;

    private void Drop(Vector3 position)
    {
        if (count == points.Length) Grow();
        var slot = Slot(count++);
        points[slot] = position;
        births[slot] = clock;
    }

    /// <summary>Twice the room, oldest point first; only while a trail gets longer than ever before.</summary>
    private void Grow()
    {
        var grownPoints = new Vector3[points.Length * 2];
        var grownBirths = new float[points.Length * 2];
        for (var i = 0; i < count; i++)
        {
            grownPoints[i] = points[Slot(i)];
            grownBirths[i] = births[Slot(i)];
        }
        (points, births, first) = (grownPoints, grownBirths, 0);
    }

    private void UpdateBounds()
    {
        var length = Length;
        if (length == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < length; i++)
        {
            min = Vector3.Min(min, Point(i));
            max = Vector3.Max(max, Point(i));
        }
        var reach = new Vector3(MathF.Max(startWidth, endWidth) * 0.5f);
        quadBounds = Bounds.FromMinMax(min - reach, max + reach);
    }
}
