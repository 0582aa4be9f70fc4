/*
 * Checks how a renderer's own material relates to the shared one it was given. Reading material
 * swaps in a private copy, while sharedMaterial hands out whichever instance the renderer holds at
 * the moment. The constructor puts one yellow material with a dirt texture on two renderers, and
 * the tests edit on one side and check what the other side shows. xUnit builds a new instance of
 * the class for each test, so edits do not carry over.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class MaterialTests : LoggedWorld
{
    private readonly Material shared = new() { name = "Fur", color = Color.Yellow };
    private readonly MeshRenderer first, second;

    public MaterialTests()
    {
        shared.SetTexture(Material.DirtTextureSlot, Texture2D.Solid(Color.Black));
        first = World.CreateObject("A").AddComponent<MeshRenderer>();
        second = World.CreateObject("B").AddComponent<MeshRenderer>();
        first.sharedMaterial = second.sharedMaterial = shared;
    }

    [Fact]
    public void The_material_of_a_renderer_is_its_own_copy_made_once()
    {
        var own = first.material;
        // The copy has texture slots of its own: clearing this one must leave the texture on the
        // shared material, as checked below.
        own.SetTexture(Material.DirtTextureSlot, null);
        own.color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, first.material);
        Assert.Same(own, first.sharedMaterial);
        Assert.Same(shared, second.sharedMaterial);
        Assert.Equal(Color.Yellow, shared.color);
        Assert.True(shared.HasTexture(Material.DirtTextureSlot));
        Assert.Null(own.GetTexture(Material.DirtTextureSlot));
    }

    [Fact]
    public void Editing_the_shared_material_shows_on_every_renderer_that_shares_it()
    {
        shared.mainTextureOffset = new Vector2(0.5f, 0);
        Assert.Equal(new Vector2(0.5f, 0), second.sharedMaterial!.mainTextureOffset);
        // The copy is only taken at this access, after the edit, so it starts out with the edited
        // offset.
        Assert.Equal(new Vector2(0.5f, 0), first.material.mainTextureOffset);
    }

    [Fact]
    public void Giving_a_new_shared_material_makes_the_next_access_copy_that_one()
    {
        // Makes a copy of the old shared material first, so that the test fails if that copy
        // outlives the assignment below.
        _ = first.material;
        var other = new Material { color = Color.Blue };
        first.sharedMaterial = other;

        Assert.Equal(Color.Blue, first.material.color);
        Assert.NotSame(other, first.material);
        Assert.True(new Material { color = Color.White.WithAlpha(0.5f) }.IsTransparent);
    }

    [Fact]
    public void A_texture_offset_set_by_slot_name_is_the_main_texture_offset_and_other_slots_have_none()
    {
        var own = first.material;
        own.SetTextureOffset(Material.MainTextureSlot, new Vector2(0.25f, -1f));

        Assert.Equal(new Vector2(0.25f, -1f), own.mainTextureOffset);
        Assert.Equal(new Vector2(0.25f, -1f), own.GetTextureOffset(Material.MainTextureSlot));
        Assert.Equal(Vector2.Zero, shared.mainTextureOffset);
        Assert.False(Material.HasTextureOffset(Material.DirtTextureSlot));
        var fault = Assert.Throws<ArgumentException>(() => own.SetTextureOffset(Material.DirtTextureSlot, Vector2.One));
        Assert.Contains("_DirtTex", fault.Message);
    }
}
