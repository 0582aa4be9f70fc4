using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Hosting;

/// <summary>The window's size and position as remembered between runs in the preference store.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    private const string XKey = "Window.X", YKey = "Window.Y", WidthKey = "Window.Width", HeightKey = "Window.Height";
    private const int MinimumSide = 200;

    /// <summary>The remembered placement, or null when none is stored or it is too small to use.</summary>
    public static WindowPlacement? Load(PreferenceStore store)
    {
        if (!store.HasKey(XKey) || !store.HasKey(YKey) || !store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        var placement = new WindowPlacement(store.GetInt(XKey), store.GetInt(YKey), store.GetInt(WidthKey), store.GetInt(HeightKey));
        return placement.Width >= MinimumSide && placement.Height >= MinimumSide ? placement : null;
    }

    public void Save(PreferenceStore store)
    {
        store.SetInt(XKey, X);
        store.SetInt(YKey, Y);
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
    }
}
