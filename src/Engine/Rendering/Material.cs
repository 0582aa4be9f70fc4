using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// How a surface looks: a shader, a colour (its alpha below 1 draws it transparent, sorted back
/// to front), textures by slot name, and the main texture's offset and scale. The lit shader
/// reads "_MainTex" and the overlay "_DirtTex", blended over the body by its alpha.
/// </summary>
public sealed class Material
{
    public const string MainTextureSlot = "_MainTex";
    public const string DirtTextureSlot = "_DirtTex";
    public const string LitShader = "Lit";

    private readonly Dictionary<string, Texture2D> textures = new();

    public string name = "Material";
    public string shader = LitShader;
    public Color color = Color.White;
    public Vector2 mainTextureOffset = Vector2.Zero;
    public Vector2 mainTextureScale = Vector2.One;

    public Texture2D? mainTexture
    {
        get => GetTexture(MainTextureSlot);
        set => SetTexture(MainTextureSlot, value);
    }

    public bool IsTransparent => color.A < 0.999f;

    /// <summary>Puts a texture in a slot; null empties it.</summary>
    public void SetTexture(string slot, Texture2D? texture)
    {
        if (texture is null) textures.Remove(slot);
        else textures[slot] = texture;
    }

    public Texture2D? GetTexture(string slot) => textures.GetValueOrDefault(slot);

    public bool HasTexture(string slot) => textures.ContainsKey(slot);

    /// <summary>Whether a slot's texture coordinates can be shifted: the lit shader shifts only the main texture's.</summary>
    public static bool HasTextureOffset(string slot) => slot == MainTextureSlot;

    /// <summary>A slot's texture offset by slot name, for code that names the slot in data.</summary>
    public Vector2 GetTextureOffset(string slot)
    {
        RequireOffset(slot);
        return mainTextureOffset;
    }

    public void SetTextureOffset(string slot, Vector2 offset)
    {
        RequireOffset(slot);
        mainTextureOffset = offset;
    }

    private void RequireOffset(string slot)
    {
        if (!HasTextureOffset(slot))
            throw new ArgumentException($"Material '{name}' has no texture offset for '{slot}'; only '{MainTextureSlot}' has one.", nameof(slot));
    }

    /// <summary>An independent copy; textures themselves are shared.</summary>
    public Material Clone()
    {
        var copy = new Material { name = name, shader = shader, color = color, mainTextureOffset = mainTextureOffset, mainTextureScale = mainTextureScale };
        foreach (var (slot, texture) in textures) copy.textures[slot] = texture;
        return copy;
    }
}
