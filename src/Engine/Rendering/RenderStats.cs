namespace Pawtrail.Engine.Rendering;

/// <summary>What the last drawn frame cost the GPU side, for the benchmark and debugging.</summary>
public sealed class RenderStats
{
    /// <summary>Every mesh draw of the frame, shadow pass included.</summary>
    public int DrawCalls { get; internal set; }
    public int ShadowDrawCalls { get; internal set; }
    public int CamerasDrawn { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        CamerasDrawn = 0;
    }
}
