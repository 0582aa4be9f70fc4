/*
 * Holds the enabled virtual cameras of one world and picks the live one. A camera takes a stamp
 * and joins when enabled, and leaves when disabled. Live rescans the list on each call, so a
 * changed priority counts at the next one.
 */
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Rendering.Cameras;

/// <summary>The enabled virtual cameras of a world, for its camera brains.</summary>
internal sealed class VirtualCameraRegistry : WorldSystem
{
    private readonly List<VirtualCamera> enabled = new();
    private long stamps;

    public IReadOnlyList<VirtualCamera> Enabled => enabled;

    public static VirtualCameraRegistry For(World world) => world.GetSystem<VirtualCameraRegistry>() ?? world.AddSystem(new VirtualCameraRegistry());

    public long NextStamp() => ++stamps;

    public void Add(VirtualCamera camera)
    {
        if (!enabled.Contains(camera)) enabled.Add(camera);
    }

    public void Remove(VirtualCamera camera) => enabled.Remove(camera);

    /// <summary>Highest priority; among equals, the most recently enabled.</summary>
    public VirtualCamera? Live()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
            // With priorities 10 and 10 and stamps 3 and 5, the camera stamped 5 wins.
            if (best is null || c.priority > best.priority || (c.priority == best.priority && c.EnabledStamp > best.EnabledStamp)) best = c;
        }
        return best;
    }
}
