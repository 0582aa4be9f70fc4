/*
 * Checks that MatOffset scrolls a material belonging to its own renderer, at its speed per second,
 * and reports an unusable texture property in the log. The first test compares a running strip
 * with a twin whose scroller is switched off, so the twin still shows the shared material.
 */
using System.Numerics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

public sealed class MatOffsetTests : ElementWorld
{
    [Fact]
    public void TheArrowStripScrollsItsOwnMaterialBySpeedEachSecondAndLeavesTheSharedOneStill()
    {
        var strip = Spawn("elements/ArrowStrip", Vector3.Zero);
        var twin = Spawn("elements/ArrowStrip", Vector3.One).GetComponent<MeshRenderer>()!;
        twin.GetComponent<MatOffset>()!.Enabled = false;
        var scroll = strip.GetComponent<MatOffset>()!;
        var renderer = strip.GetComponent<MeshRenderer>()!;
        var start = renderer.sharedMaterial!.mainTextureOffset;
        RunFrames(1);
        // The baseline is read after one frame, by which time the scroller has its material and
        // may have moved it; the next two seconds then add exactly speed times 2.
        var first = scroll.offset;

        RunSeconds(2f);

        Assert.NotSame(twin.sharedMaterial, renderer.sharedMaterial);
        Assert.Same(scroll.mat, renderer.sharedMaterial);
        Assert.Equal(start, twin.sharedMaterial!.mainTextureOffset);
        var moved = renderer.sharedMaterial!.mainTextureOffset - first;
        Assert.Equal(scroll.speed.X * 2f, moved.X, 3);
        Assert.Equal(0f, moved.Y, 5);
    }

    [Fact]
    public void AScrollOfATextureWithoutAnOffsetIsAnErrorNamingTheObject()
    {
        var strip = Spawn("elements/ArrowStrip", Vector3.Zero);
        // Changed before any frame runs, so the scroller never moves the main texture and its
        // offset can be expected to stay zero.
        strip.GetComponent<MatOffset>()!.propertyName = Material.DirtTextureSlot;

        RunSeconds(0.5f);

        Assert.Contains(Log, line => line.StartsWith("Error:") && line.Contains("Arrow Strip") && line.Contains("_DirtTex"));
        Assert.Equal(Vector2.Zero, strip.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTextureOffset);
    }
}
