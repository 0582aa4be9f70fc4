/*
 * Looks up the lit shader's uniforms once, at construction, and keeps their locations for the
 * setters, which write through GpuSubmit so that a recording sees them. SceneDrawer sets light,
 * fog and shadows once a frame, the view position once a camera and the surface once a mesh.
 * Values stay in the shader until overwritten, so a setter has to run before the draws that depend
 * on it.
 */
using System.Numerics;
using Raylib_cs;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>The lit shader and its uniform locations, with a raylib material that uses it.</summary>
internal sealed class LitShader
{
    /// <summary>
    /// SetShadows binds the depth texture to this slot and hands the sampler the same number; the
    /// two must agree.
    /// </summary>
    public const int ShadowMapSlot = 10;

    private readonly int lightDir, lightColor, ambientColor, viewPos, shadowMode, shadowStrength, receiveShadow, shadowTexel, shadowMap, lightVP;
    private readonly int fogOn, fogColor, fogRange, uvTransform;

    public LitShader(Shader shader)
    {
        // Assigned before the lookups below, because Location reads this property.
        Shader = shader;
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        lightDir = Location("lightDir");
        lightColor = Location("lightColor");
        ambientColor = Location("ambientColor");
        viewPos = Location("viewPos");
        shadowMode = Location("shadowMode");
        shadowStrength = Location("shadowStrength");
        receiveShadow = Location("receiveShadow");
        shadowTexel = Location("shadowTexel");
        shadowMap = Location("shadowMap");
        lightVP = Location("lightVP");
        fogOn = Location("fogOn");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        uvTransform = Location("uvTransform");
    }

    public Shader Shader { get; }
    /// <summary>
    /// A field, not a property, so that members of the struct can be assigned in place, as the
    /// constructor does.
    /// </summary>
    public Raylib_cs.Material Material;

    public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient)
    {
        // The direction must not be zero, as normalizing it would give NaN.
        Set(lightDir, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Set(lightColor, colour, ShaderUniformDataType.Vec3);
        Set(ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetFog(bool on, Vector3 colour, float start, float end)
    {
        Set(fogOn, on ? 1f : 0f, ShaderUniformDataType.Float);
        Set(fogColor, colour, ShaderUniformDataType.Vec3);
        Set(fogRange, new Vector2(start, end), ShaderUniformDataType.Vec2);
    }

    /// <summary>Mode 0 none, 1 hard, 2 soft; binds the depth texture to its own slot.</summary>
    public void SetShadows(LightShadows mode, float strength, Matrix4x4 lightViewProjection, uint depthTexture, int size)
    {
        Set(shadowMode, (float)mode, ShaderUniformDataType.Float);
        Set(shadowStrength, strength, ShaderUniformDataType.Float);
        // The size of one texel in texture coordinates: 1 / 2048, about 0.00049, for a 2048 map.
        Set(shadowTexel, new Vector2(1f / size), ShaderUniformDataType.Vec2);
        GpuSubmit.UniformMatrix(Shader, lightVP, GpuConvert.ToRaylib(lightViewProjection));
        if (mode == LightShadows.None) return;
        GpuSubmit.BindTexture(ShadowMapSlot, depthTexture);
        Set(shadowMap, ShadowMapSlot, ShaderUniformDataType.Int);
    }

    public void SetViewPosition(Vector3 position) => Set(viewPos, position, ShaderUniformDataType.Vec3);

    public void SetSurface(Vector2 offset, Vector2 scale, bool receivesShadow)
    {
        Set(uvTransform, new Vector4(offset, scale.X, scale.Y), ShaderUniformDataType.Vec4);
        Set(receiveShadow, receivesShadow ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        // A uniform the shader does not have is at location -1; it is skipped and not recorded
        // either.
        if (location >= 0) GpuSubmit.Uniform(Shader, location, value, type);
    }
}
