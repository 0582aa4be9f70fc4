using System.Numerics;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>A camera pass's renderers of one kind, sorted by their distance along the view; reused frame after frame.</summary>
internal sealed class DepthSortedDraws(bool farthestFirst)
{
    private Renderer[] items = new Renderer[16];
    private float[] keys = new float[16];

    public int Count { get; private set; }

    public Renderer this[int index] => items[index];

    public void Add(Renderer renderer, Vector3 eye, Vector3 forward)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }
        var distance = Vector3.Dot(renderer.bounds.Center - eye, forward);
        items[Count] = renderer;
        keys[Count++] = farthestFirst ? -distance : distance;
    }

    public void Sort() => Array.Sort(keys, items, 0, Count);

    /// <summary>Lets go of the renderers, so none is kept alive past its frame.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
