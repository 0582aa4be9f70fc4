using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Blobs;

/// <summary>
/// A soft creature described as data: ellipsoid blobs melted into one smooth skin, each blob riding
/// a bone of a flat skeleton, colour patches painted onto the skin, and morphs that rescale blobs
/// into blend shapes. Positions are in the mesh's own space; rotations are Euler degrees.
/// </summary>
public sealed class BlobCreature
{
    public string name = "Creature";

    /// <summary>Edge of one sampling cell: smaller is smoother and costs more vertices.</summary>
    public float cellSize = 0.04f;

    /// <summary>How far apart two bones' influences fade into each other across the skin.</summary>
    public float weightBlend = 0.08f;

    public BlobBone[] bones = Array.Empty<BlobBone>();
    public Blob[] blobs = Array.Empty<Blob>();
    public BlobPaint[] paints = Array.Empty<BlobPaint>();
    public BlobMorph[] morphs = Array.Empty<BlobMorph>();
}

/// <summary>A bone's rest pose in the mesh's space.</summary>
public sealed class BlobBone
{
    public string name = "";
    public Vector3 position;
    public Vector3 rotation;
}

/// <summary>
/// One ellipsoid of the body. <see cref="blend"/> is how far it melts into the blobs before it
/// (0 is a hard crease); a <see cref="separate"/> blob is meshed on its own (eyes, buttons) and sits
/// on the skin without melting; given a <see cref="color"/> it keeps it, else the paint reaches it as it does the skin. <see cref="mirror"/> adds its twin across the XY plane (z negated).
/// </summary>
public sealed class Blob
{
    public string name = "";
    public string bone = "";
    public Vector3 center;
    public Vector3 radii = Vector3.One * 0.5f;
    public Vector3 rotation;
    public float blend = 0.1f;
    public bool mirror;
    public bool separate;

    /// <summary>A separate blob moved onto the skin, this much of its depth sunk in (eyes stay on the face when the head changes).</summary>
    public bool onSkin;
    public float sink = 0.4f;

    /// <summary>A separate blob's own colour, kept whatever the material.</summary>
    public Color? color;
}

/// <summary>
/// A colour patch: an ellipsoid region of the skin turning <see cref="color"/>, fading out over the
/// outer <see cref="softness"/> part of its radius. Plain paint multiplies the material's colour;
/// <see cref="ownColor"/> paint keeps its colour whatever the material (a belly, a nose, eyes).
/// </summary>
public sealed class BlobPaint
{
    public Vector3 center;
    public Vector3 radii = Vector3.One * 0.2f;
    public Color color = Color.White;
    public float softness = 0.3f;
    public bool ownColor;
    public bool mirror;
}

/// <summary>A blend shape: the named blobs rescaled (and moved) into the shape's full pose.</summary>
public sealed class BlobMorph
{
    public string name = "";
    public BlobChange[] blobs = Array.Empty<BlobChange>();
}

public sealed class BlobChange
{
    public string blob = "";
    public Vector3 scale = Vector3.One;
    public Vector3 offset;
}
