/*
 * Loads each shipped level scene by itself and checks the layout that the rest of the game relies
 * on. Every test starts with Load, which also runs a frame, and then inspects the live world: root
 * objects by name, components by type, and ground by casting rays down through the physics. Those
 * rays hit only walkable layers and ignore triggers, so a zone's volume can't pass for a floor.
 * Nothing is steered here; the scenes are judged as they stand after loading.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Scenes;

namespace Pawtrail.Game.Tests.Levels;

public sealed class LevelSceneTests : LevelWorld
{
    public static TheoryData<string> ChristmasScenes() => new(LevelScenes().Where(n => n.StartsWith("Level_Xmas_", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void LoadsWithoutFaultsAndHasTheObjectsTheGameLooksFor(string sceneName)
    {
        var scene = Load(sceneName);

        // The log is read right after loading, so it covers faults from the load and its single
        // frame, not from later play.
        Assert.DoesNotContain(Log, line => line.StartsWith("Error") || line.StartsWith("Warning"));
        Assert.NotNull(Root(scene, "Path Progress").GetComponent<BezierCurve>());
        Assert.NotNull(Root(scene, "Level Text").GetComponent<WorldText>());
        Assert.NotNull(Root(scene, "Enviro").GetComponentInChildren<Light>());
        // The main scene's camera draws the level; a camera drawing into a texture (the rescue's padlock) puts nothing on screen.
        Assert.DoesNotContain(World.FindAll<Camera>(), c => c.targetTexture is null);
        var hamster = Root(scene, "Hamster 0").GetComponent<HamsterController>();
        Assert.NotNull(hamster);
        Assert.Equal(1, hamster.direction);
    }

    // The fog is the level record's: a scene that set its own would be overwritten on load and mislead.
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void TheSceneLeavesTheFogToItsLevelRecord(string sceneName)
    {
        Load(sceneName);
        // Exactly one RenderSettings may exist; a scene with none or with two fails before any fog
        // value is compared.
        var look = Assert.Single(World.FindAll<RenderSettings>());
        // A newly built instance supplies the default values, so the test follows along if those
        // defaults change.
        var unset = new RenderSettings();

        Assert.Equal((unset.fog, unset.fogColor, unset.fogStartDistance, unset.fogEndDistance),
            (look.fog, look.fogColor, look.fogStartDistance, look.fogEndDistance));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void TheHamsterStandsOnGroundAtTheOriginWhereThePathBegins(string sceneName)
    {
        var scene = Load(sceneName);
        var path = Root(scene, "Path Progress").GetComponent<BezierCurve>()!;

        Assert.Equal(Vector3.Zero, Root(scene, "Hamster 0").Transform.Position);
        Assert.True(Vector3.Distance(Vector3.Zero, path.GetPointAt(0f)) < 0.01f, $"the path starts at {path.GetPointAt(0f)}");
        // The ray starts half a unit above the origin and is one unit long, so it finds ground
        // down to -0.5; the next check then narrows that to within 0.01 of zero.
        Assert.True(World.Physics.Raycast(new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var ground, 1f, layerMask: PhysicsSurfaces.DefaultWalkable, triggers: QueryTriggerInteraction.Ignore),
            "no ground under the origin");
        Assert.InRange(ground.point.Y, -0.01f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EachDeathZoneRestartsTheHamsterOnSolidGroundBeforeItAndOutsideEveryDeathZone(string sceneName)
    {
        Load(sceneName);
        var zones = World.FindAll<DeathZone>();

        // A level without death zones passes, since there is nothing to loop over.
        foreach (var zone in zones)
        {
            var restart = zone.GetRestorePoint();
            var where = $"{zone.GameObject.Name} restarts at {restart}";
            Assert.True(zone.checkPoint.IsAlive(), $"{zone.GameObject.Name} has no checkpoint");
            Assert.True(World.Physics.Raycast(restart + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var ground, 1f,
                PhysicsSurfaces.DefaultWalkable, QueryTriggerInteraction.Ignore), $"{where}, over no ground");
            // The restart height must match the floor under it to within 0.05, so the hamster
            // neither drops nor starts inside the ground.
            Assert.True(MathF.Abs(ground.point.Y - restart.Y) < 0.05f, $"{where}, but the ground there is at {ground.point.Y}");
            // Levels run towards positive X, so the restart must lie left of the zone's near edge.
            Assert.True(restart.X < zone.GetComponent<Collider>()!.bounds.Min.X, $"{where}, not before the zone");
            // Every zone is tested, including this one, at a point half a unit above the restart,
            // because a spot before one pit could still lie inside another's volume.
            Assert.DoesNotContain(zones, other => other.GetComponent<Collider>()!.bounds.Contains(restart + new Vector3(0f, 0.5f, 0f)));
        }
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void ThePathEndsInTheOneFinishVolumeWhichStandsOnGround(string sceneName)
    {
        var scene = Load(sceneName);
        var end = Root(scene, "Path Progress").GetComponent<BezierCurve>()!.GetPointAt(1f);
        // Single fails both for a level without a finish and for one with two, whichever kinds
        // they are.
        var finish = Assert.Single(Finishes());
        var volume = finish.GetComponent<Collider>()!.bounds;

        // Only X and Y are compared, so depth is left free; the 0.01 below the volume's bottom
        // admits a path that ends right at floor level.
        Assert.True(end.X >= volume.Min.X && end.X <= volume.Max.X && end.Y >= volume.Min.Y - 0.01f && end.Y <= volume.Max.Y,
            $"the path ends at {end}, the finish volume spans {volume.Min} … {volume.Max}");
        Assert.True(World.Physics.Raycast(finish.Transform.Position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var ground, 1f,
            PhysicsSurfaces.DefaultWalkable, QueryTriggerInteraction.Ignore), "the finish stands over no ground");
        Assert.True(MathF.Abs(ground.point.Y - finish.Transform.Position.Y) < 0.05f, $"the finish stands at {finish.Transform.Position}, the ground is at {ground.point.Y}");
    }

    // Christmas mode feeds the hamster and hands out its gift in the feeding corner: a hologram or a plain arch there would skip both.
    [Theory]
    [MemberData(nameof(ChristmasScenes))]
    public void AChristmasLevelEndsInTheFeedingCorner(string sceneName)
    {
        Load(sceneName);

        // IsType demands the exact class, so another kind of finish fails even though the general
        // finish test accepts it.
        Assert.IsType<Food_Scene>(Assert.Single(Finishes()));
    }
}
