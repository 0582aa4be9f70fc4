using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Skins;

/// <summary>
/// Makes every look's shelf icon from the look itself: a body or cloth on a display hamster, an
/// accessory by itself, each in a booth far below the shop with a camera that draws it once into a
/// texture. The textures are kept for the run, so a look gets its picture on the first visit only
/// and a new look needs no hand-drawn icon.
/// </summary>
public sealed class SkinIconStudio : Component
{
    private static readonly Dictionary<string, RenderTexture> Icons = new();

    /// <summary>The figure bodies and clothes are shown on (the hamster's skin on its bones).</summary>
    public Template? mannequin;
    public int iconSize = 256;
    public float fieldOfView = 30f;
    /// <summary>Where the first booth stands; the others follow along x.</summary>
    public Vector3 origin = new(0f, -500f, 0f);
    public float spacing = 8f;
    /// <summary>The turn of the looks toward the camera, so they read as 3D.</summary>
    public float yaw = -25f;

    private readonly List<(GameObject Booth, Camera Camera)> booths = new();

    /// <summary>The look's icon; a look not drawn yet gets a booth now and its picture with the next drawn frame.</summary>
    public IUITexture IconOf(SkinAsset look)
    {
        if (!Icons.TryGetValue(look.skinId, out var icon)) Icons[look.skinId] = icon = new RenderTexture(iconSize, iconSize);
        if (((IUITexture)icon).TextureId == 0 && !booths.Exists(b => b.Camera.targetTexture == icon)) booths.Add(Build(look, icon, booths.Count));
        return icon;
    }

    // Booths go once every camera has drawn its picture.
    protected override void LateUpdate()
    {
        if (booths.Count == 0 || booths.Exists(b => b.Camera.RendersOnce)) return;
        foreach (var (booth, _) in booths) GameObject.Destroy(booth);
        booths.Clear();
    }

    private (GameObject, Camera) Build(SkinAsset look, RenderTexture icon, int index)
    {
        var booth = new GameObject("Icon " + look.skinId);
        booth.Transform.SetParent(Transform, worldPositionStays: false);
        booth.Transform.Position = origin + new Vector3(index * spacing, 0f, 0f);
        var subject = look.Kind.IsAccessory() ? BoundsOf(Accessory(look, booth)) : Figure(look, booth);
        var eye = new GameObject("Camera");
        eye.Transform.SetParent(booth.Transform, worldPositionStays: false);
        var camera = eye.AddComponent<Camera>();
        camera.targetTexture = icon;
        camera.clearFlags = CameraClearFlags.Transparent;
        camera.fieldOfView = fieldOfView;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 50f;
        Frame(camera, subject);
        camera.RenderOnce();
        return (booth, camera);
    }

    // The figure wears its default look and this one. A skin's box holds every pose, so the hamster's
    // standing size frames it instead: paws at its origin, the crown of the head 1.9 up.
    private Bounds Figure(SkinAsset look, GameObject booth)
    {
        var figure = mannequin!.Instantiate(World, booth.Transform);
        figure.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        if (figure.GetComponentInChildren<Renderer>() is { } mesh) GameController.Wear(figure, mesh, look);
        return new Bounds(figure.Transform.Position + new Vector3(0.1f, 0.95f, 0f), new Vector3(1.9f, 1.9f, 1.2f));
    }

    // A head or face accessory is turned as the head lies, so it stands upright by itself.
    private GameObject Accessory(SkinAsset look, GameObject booth)
    {
        var copy = look.accessory!.Instantiate(World, booth.Transform);
        var bone = copy.GetComponent<Accessory>()?.attachBoneName;
        var roll = bone is "Head" or Skins.Accessory.FaceBone ? -90f : 0f;
        copy.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f)) * MathUtil.FromEuler(new Vector3(0f, 0f, roll));
        return copy;
    }

    private static Bounds BoundsOf(GameObject subject)
    {
        var renderers = subject.GetComponentsInChildren<Renderer>();
        if (renderers.Length == 0) return new Bounds(subject.Transform.Position, Vector3.One);
        var (min, max) = (renderers[0].bounds.Min, renderers[0].bounds.Max);
        foreach (var r in renderers)
        {
            min = Vector3.Min(min, r.bounds.Min);
            max = Vector3.Max(max, r.bounds.Max);
        }
        return Bounds.FromMinMax(min, max);
    }

    // From the +Z side, far enough back for the box to fill the picture with a margin.
    private static void Frame(Camera camera, Bounds bounds)
    {
        var radius = Math.Max(bounds.Extents.X, bounds.Extents.Y) * 1.15f + 0.02f;
        var distance = radius / MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f) + bounds.Extents.Z;
        camera.Transform.Position = bounds.Center + new Vector3(0f, 0f, distance);
        camera.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 180f, 0f));
    }
}
