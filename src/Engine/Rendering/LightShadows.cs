namespace Pawtrail.Engine.Rendering;

/// <summary>How a light casts shadows: not at all, with hard edges, or filtered soft edges.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}
