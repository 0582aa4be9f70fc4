using System.Numerics;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>
/// The opaque meshes of a drawn scene, taken once and then drawn by raylib calls alone (shadow
/// casters into the shadow map, then each mesh with the engine's lit shader and its material's
/// texture and colour): the yardstick the engine's own drawing is measured against.
/// </summary>
internal sealed class BareMeshPass
{
    private readonly record struct Item(RaylibMesh Mesh, Matrix4x4 Model, Raylib_cs.Texture2D Texture, Raylib_cs.Color Tint, bool CastsShadow);

    private readonly List<Item> items = new();
    private readonly SceneDrawer drawer;
    private readonly Matrix4x4 view, projection, lightView, lightProjection;
    private readonly Raylib_cs.Color background;

    private BareMeshPass(SceneDrawer drawer, Camera camera, Matrix4x4 lightView, Matrix4x4 lightProjection)
    {
        this.drawer = drawer;
        view = camera.worldToCameraMatrix;
        projection = camera.projectionMatrix;
        this.lightView = lightView;
        this.lightProjection = lightProjection;
        background = GpuConvert.ToRaylib(camera.backgroundColor with { A = 1f });
    }

    /// <summary>Takes the opaque meshes the main camera sees; null until the engine has drawn the scene once.</summary>
    public static BareMeshPass? Capture(RenderSystem system)
    {
        if (system.Drawer is not { Lit: not null } drawer || system.MainCamera is not { } camera) return null;
        var range = Math.Max(1f, system.Settings?.shadowDistance ?? 30f);
        var sunForward = system.Sun?.Transform.Forward ?? -Vector3.UnitY;
        var (lightView, lightProjection) = ShadowMap.LightMatrices(sunForward, camera.Transform.Position + camera.Transform.Forward * (range * 0.5f), range);
        var pass = new BareMeshPass(drawer, camera, lightView, lightProjection);
        var frustum = Frustum.FromViewProjection(pass.view * pass.projection);
        var white = Texture2D.Solid(Mathematics.Color.White, "White").Gpu();
        foreach (var renderer in system.Renderers)
        {
            if (!renderer.IsActiveAndEnabled || renderer.IsTransparent || renderer.DrawnMesh is not { } mesh || !frustum.Intersects(renderer.bounds)) continue;
            if (GpuMesh.Of(mesh) is not { } gpu) continue;
            var material = renderer.sharedMaterial;
            var texture = material?.mainTexture?.Gpu() ?? white;
            pass.items.Add(new Item(gpu.Handle, GpuConvert.ToRaylib(renderer.DrawMatrix), texture,
                GpuConvert.ToRaylib(material?.color ?? Mathematics.Color.White), renderer.castShadows && system.Sun is not null));
        }
        return pass;
    }

    public int MeshCount => items.Count;

    /// <summary>Draws one frame into the window and returns its draw calls.</summary>
    public unsafe int DrawFrame()
    {
        var calls = 0;
        Raylib.BeginDrawing();
        if (drawer.Shadows is { } shadows)
        {
            shadows.Begin();
            SceneDrawer.Begin3D(lightView, lightProjection);
            foreach (var item in items)
                if (item.CastsShadow) { Raylib.DrawMesh(item.Mesh, drawer.DepthMaterial, item.Model); calls++; }
            SceneDrawer.End3D();
            ShadowMap.End();
        }
        Raylib.ClearBackground(background);
        SceneDrawer.Begin3D(view, projection);
        var material = drawer.Lit!.Material;
        foreach (var item in items)
        {
            material.Maps[0].Texture = item.Texture;
            material.Maps[0].Color = item.Tint;
            Raylib.DrawMesh(item.Mesh, material, item.Model);
            calls++;
        }
        SceneDrawer.End3D();
        Raylib.EndDrawing();
        return calls;
    }
}
