namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>
/// Which GL context is current. Meshes and textures outlive a window (content is shared by the
/// worlds of one process, such as the benchmarks' windows one after another), but their GPU copies
/// die with the context that made them and their ids may name another object in the next one; so a
/// GPU copy notes the context it was made in and is made again in a new one.
/// </summary>
internal static class GpuContext
{
    /// <summary>Counts the windows opened in this process; 0 before the first.</summary>
    public static int Current { get; private set; }

    /// <summary>Called once a window and its context are up.</summary>
    public static void Opened() => Current++;
}
