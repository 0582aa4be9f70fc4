/*
 * Draws a frame from the render system's cameras, renderers and sun. Draw sorts the enabled
 * cameras, sets the light and fog uniforms, renders the shadow casters from the sun if shadows are
 * on, then goes through the cameras. Each camera culls the renderers against its frustum and
 * splits them into two sorted lists, opaque drawn first and transparent blended over it. The
 * camera array, both lists and the lit material are reused between draws, so each pass has to
 * empty or overwrite what it used.
 */
using System.Numerics;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Rendering.Effects;
using Raylib_cs;
using EngineColor = Pawtrail.Engine.Mathematics.Color;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>
/// The window-only half of the render system: shaders, the shadow pass and the camera passes.
/// Made on the first drawn frame; everything here needs a live window.
/// </summary>
internal sealed class SceneDrawer
{
    private static readonly Material FallbackMaterial = new() { name = "Default" };

    private readonly QuadBatch quads = new();

    /// <summary>
    /// Stays null when either shader fails to load, and Draw then does nothing.
    /// </summary>
    private readonly LitShader? lit;
    private readonly Raylib_cs.Material depthMaterial;
    /// <summary>
    /// Null when no depth-comparing framebuffer could be made; the scene is then lit without
    /// shadows.
    /// </summary>
    private readonly ShadowMap? shadowMap;
    private readonly Raylib_cs.Texture2D white, clear;
    /// <summary>
    /// Kept between frames to avoid allocating; entries past the current frame's camera count are
    /// leftovers and must not be read.
    /// </summary>
    private Camera[] order = new Camera[4];
    // Opaque surfaces nearest first, so hidden pixels fail the depth test before they are shaded.
    private readonly DepthSortedDraws opaque = new(farthestFirst: false);
    /// <summary>
    /// Farthest first, because blending needs what lies behind to be in the framebuffer already.
    /// </summary>
    private readonly DepthSortedDraws transparent = new(farthestFirst: true);

    public SceneDrawer(string shaderDirectory, Logger log)
    {
        var shader = LoadShader(shaderDirectory, "lit", log);
        var depth = LoadShader(shaderDirectory, "depth", log);
        // Checked after both loads, so the log names each shader that failed.
        if (shader is null || depth is null) return;
        lit = new LitShader(shader.Value);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth.Value;
        shadowMap = ShadowMap.Create();
        if (shadowMap is null) log.Warning("A depth-comparing shadow map framebuffer is not supported here; drawing without shadows.");
        white = Texture2D.Solid(EngineColor.White, "White").Gpu();
        clear = Texture2D.Solid(EngineColor.Clear, "Clear").Gpu();
    }

    public void Draw(RenderSystem system, DrawTarget target)
    {
        // Reset before the early returns, so a frame that draws nothing reports zeros, not the
        // last frame's counts.
        system.Stats.Reset();
        if (lit is null) return;
        var count = SortedCameras(system);
        if (count == 0) return;
        // Has to come before the cameras: the shadow pass ends by binding the window's framebuffer
        // and viewport, which would break a camera's pass already under way.
        SetFrameUniforms(system);
        for (var i = 0; i < count; i++) DrawCamera(system, order[i], target);
        // A loop of its own, so no camera is told before the whole frame is drawn.
        for (var i = 0; i < count; i++) order[i].DrewOnce();
    }

    /// <summary>Enabled cameras: texture cameras first, then by depth, so the window's cameras can show their images.</summary>
    private int SortedCameras(RenderSystem system)
    {
        var count = 0;
        var cameras = system.Cameras;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.IsActiveAndEnabled) continue;
            if (count == order.Length) Array.Resize(ref order, count * 2);
            var i = count++;
            // Insertion sort: later cameras shift up until the new one fits. Window cameras of
            // depth 0 and -1, then a texture camera of depth 5, end as texture, -1, 0. Equal
            // cameras keep their list order.
            for (; i > 0 && Before(camera, order[i - 1]); i--) order[i] = order[i - 1];
            order[i] = camera;
        }
        return count;
    }

    /// <summary>
    /// Depth decides only between two cameras of the same kind; a texture camera precedes a window
    /// camera whatever their depths.
    /// </summary>
    private static bool Before(Camera a, Camera b) =>
        (a.targetTexture is not null) != (b.targetTexture is not null) ? a.targetTexture is not null : a.depth < b.depth;

    private void SetFrameUniforms(RenderSystem system)
    {
        var sun = system.Sun;
        var settings = system.Settings;
        var ambient = GpuConvert.Rgb(settings?.ambientLight ?? RenderSettings.DefaultAmbient);
        // Without a sun the light is black, so its direction only has to be a valid unit vector
        // and the ambient light remains.
        if (sun is null) lit!.SetLight(-Vector3.UnitY, Vector3.Zero, ambient);
        else lit!.SetLight(sun.Transform.Forward, GpuConvert.Rgb(sun.color) * sun.intensity, ambient);
        lit.SetFog(settings?.fog ?? false, GpuConvert.Rgb(settings?.fogColor ?? EngineColor.White), settings?.fogStartDistance ?? 0f, settings?.fogEndDistance ?? 1f);

        var mode = sun?.shadows ?? LightShadows.None;
        // One shadow map serves all of the frame's cameras, placed around this one. The fallback
        // order[0] exists because Draw returns early when no camera is enabled.
        var focus = system.MainCamera ?? order[0];
        if (mode == LightShadows.None || shadowMap is null || sun is null)
        {
            lit.SetShadows(LightShadows.None, 0f, Matrix4x4.Identity, 0, ShadowMap.Size);
            return;
        }
        var range = Math.Max(1f, settings?.shadowDistance ?? 30f);
        // Centred half the range ahead, 15 units for a distance of 30, so the map is not spent on
        // what lies behind the camera.
        var centre = focus.Transform.Position + focus.Transform.Forward * (range * 0.5f);
        var (view, projection) = ShadowMap.LightMatrices(sun.Transform.Forward, centre, range);
        DrawShadowCasters(system, view, projection);
        // View times projection, in System.Numerics' row-vector order; SetShadows transposes it
        // for raylib.
        lit.SetShadows(mode, Math.Clamp(sun.shadowStrength, 0f, 1f), view * projection, shadowMap.DepthTexture, ShadowMap.Size);
    }

    private void DrawShadowCasters(RenderSystem system, Matrix4x4 view, Matrix4x4 projection)
    {
        shadowMap!.Begin();
        GpuSubmit.Begin3D(view, projection);
        var frustum = Frustum.FromViewProjection(view * projection);
        var renderers = system.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.castShadows || !renderer.IsActiveAndEnabled || renderer.DrawnMesh is not { } mesh) continue;
            // The frustum test comes first, so a caster outside the light's view does not get its
            // mesh uploaded. Of gives null for a mesh with nothing to draw.
            if (!frustum.Intersects(renderer.bounds) || GpuMesh.Of(ShadowProxy.CasterOf(mesh)) is not { } gpu) continue;
            GpuSubmit.DrawMesh(gpu.Handle, depthMaterial, GpuConvert.ToRaylib(renderer.DrawMatrix));
            system.Stats.DrawCalls++;
            system.Stats.ShadowDrawCalls++;
        }
        GpuSubmit.End3D();
        ShadowMap.End();
    }

    private void DrawCamera(RenderSystem system, Camera camera, DrawTarget target)
    {
        var texture = camera.targetTexture;
        if (texture is not null) GpuSubmit.BeginTextureMode(texture.Ensure());
        // Alpha is forced to 1 so a solid background is opaque whatever its colour says. With
        // flags other than these two, nothing is cleared and the earlier image stays.
        if (camera.clearFlags == CameraClearFlags.SolidColor) GpuSubmit.Clear(GpuConvert.ToRaylib(camera.backgroundColor with { A = 1f }));
        else if (camera.clearFlags == CameraClearFlags.Transparent) GpuSubmit.Clear(GpuConvert.ToRaylib(EngineColor.Clear));
        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix;
        GpuSubmit.Begin3D(view, projection);
        lit!.SetViewPosition(camera.Transform.Position);

        var frustum = Frustum.FromViewProjection(view * projection);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var renderers = system.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || !renderer.HasContent || !frustum.Intersects(renderer.bounds)) continue;
            (renderer.IsTransparent ? transparent : opaque).Add(renderer, eye, forward);
        }
        opaque.Sort();
        DrawOpaque(system);
        if (transparent.Count > 0)
        {
            transparent.Sort();
            GpuSubmit.Flush();
            // Transparent surfaces are still tested against opaque depth but write none, so they
            // cannot hide one another.
            GpuSubmit.DepthMask(false);
            GpuSubmit.BlendMode(BlendMode.Alpha);
            var basis = ViewBasis.Of(camera);
            for (var i = 0; i < transparent.Count; i++) DrawTransparent(system, transparent[i], basis);
            GpuSubmit.EndBlendMode();
            // Turned on again before the next camera, as a clear leaves the depth buffer untouched
            // while depth writes are off.
            GpuSubmit.DepthMask(true);
            transparent.Clear();
        }
        GpuSubmit.End3D();
        if (texture is not null) GpuSubmit.EndTextureMode();
        system.Stats.CamerasDrawn++;
    }

    /// <summary>
    /// Untextured opaque surfaces come out the same unblended (their alpha is 1), and blending
    /// costs a software rasterizer a read of every pixel it shades; a texture may bring its own alpha.
    /// </summary>
    private void DrawOpaque(RenderSystem system)
    {
        // Mirrors the GL blend state, taken to be on at entry and put back on at the end. It is
        // switched only on a change: plain, plain, textured costs one switch off and one on.
        var blending = true;
        for (var i = 0; i < opaque.Count; i++)
        {
            var renderer = opaque[i];
            var blend = renderer.sharedMaterial?.mainTexture is not null;
            if (blend != blending) GpuSubmit.ColorBlend(blending = blend);
            DrawLit(system, renderer);
        }
        if (!blending) GpuSubmit.ColorBlend(true);
        opaque.Clear();
    }

    private void DrawTransparent(RenderSystem system, Renderer renderer, in ViewBasis view)
    {
        if (renderer is not QuadRenderer effect)
        {
            DrawLit(system, renderer);
            return;
        }
        // Quads are seen from both sides: flat sprites and text may face away from the camera.
        GpuSubmit.BackfaceCulling(false);
        // Draw flushes the batch before it returns, so the quads are rasterized while culling is
        // still off.
        quads.Draw(effect, view, system.Stats);
        GpuSubmit.BackfaceCulling(true);
    }

    private unsafe void DrawLit(RenderSystem system, Renderer renderer)
    {
        if (GpuMesh.Of(renderer.DrawnMesh!) is not { } gpu) return;
        var material = renderer.sharedMaterial ?? FallbackMaterial;
        // A pointer into the one material shared by all lit draws; each value used is set again
        // below, or the previous renderer's would show.
        var maps = lit!.Material.Maps;
        // White leaves the material's colour unchanged when multiplied with it.
        maps[0].Texture = material.mainTexture?.Gpu() ?? white;
        maps[0].Color = GpuConvert.ToRaylib(material.color);
        maps[1].Texture = material.GetTexture(Material.DirtTextureSlot)?.Gpu() ?? clear;
        lit.SetSurface(material.mainTextureOffset, material.mainTextureScale, renderer.receiveShadows);
        GpuSubmit.DrawMesh(gpu.Handle, lit.Material, GpuConvert.ToRaylib(renderer.DrawMatrix));
        system.Stats.DrawCalls++;
    }

    /// <summary>
    /// Gives null, after logging why, when a source file is missing or the shader does not compile.
    /// </summary>
    private static Shader? LoadShader(string directory, string name, Logger log)
    {
        var vertex = Path.Combine(directory, name + ".vs");
        var fragment = Path.Combine(directory, name + ".fs");
        if (!File.Exists(vertex) || !File.Exists(fragment))
        {
            log.Error($"The {name} shader is missing from {directory}; nothing 3D is drawn.");
            return null;
        }
        var shader = Raylib.LoadShader(vertex, fragment);
        // raylib falls back to its default shader when compiling fails, so that id counts as a
        // failure too.
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
        log.Error($"The {name} shader in {directory} does not compile; nothing 3D is drawn.");
        return null;
    }
}
