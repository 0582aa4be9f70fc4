using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Hosting;

/// <summary>The window's size and position as remembered between runs in the preference store.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    private static readonly IntPref XKey = new("Window.X"), YKey = new("Window.Y"), WidthKey = new("Window.Width"), HeightKey = new("Window.Height");
    private const int MinimumSide = 200;

    /// <summary>The remembered placement, or null when none is stored or it is too small to use.</summary>
    public static WindowPlacement? Load(PreferenceStore store)
    {
        if (!store.Has(XKey) || !store.Has(YKey) || !store.Has(WidthKey) || !store.Has(HeightKey)) return null;
        var placement = new WindowPlacement(store.Get(XKey), store.Get(YKey), store.Get(WidthKey), store.Get(HeightKey));
        return placement.Width >= MinimumSide && placement.Height >= MinimumSide ? placement : null;
    }

    public void Save(PreferenceStore store)
    {
        store.Set(XKey, X);
        store.Set(YKey, Y);
        store.Set(WidthKey, Width);
        store.Set(HeightKey, Height);
    }
}
