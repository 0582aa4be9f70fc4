using Pawtrail.Engine.Physics;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Levels;

/// <summary>
/// A pool's water is open from its surface down to where it catches the hamster: a wall standing
/// flush under the dock's edge lets the ragdoll hook a paw under it and hang there, head in the
/// water above the catch, for good. The dock overhangs the water instead.
/// </summary>
public sealed class BubblePoolLayoutTests : LevelWorld
{
    private const float Touching = 0.05f;

    public static TheoryData<string> ScenesWithPools() =>
        new(LevelScenes().Where(name => File.ReadAllText(Path.Combine(Support.RepositoryContent.Root, "scenes", name + ".scene.json")).Contains("\"elements/BubbleWater\"")));

    [Theory]
    [MemberData(nameof(ScenesWithPools))]
    public void No_solid_block_stands_in_a_pool_above_its_catch(string sceneName)
    {
        Load(sceneName);
        var solids = World.FindAll<BoxCollider>().Where(b => !b.isTrigger && b.GetComponentInParent<HamsterController>() is null).ToArray();
        foreach (var pool in World.FindAll<BubbleWater>())
        {
            var catchZone = pool.GetComponent<Collider>()!.bounds;
            var surface = pool.Transform.Parent!.Position.Y;
            foreach (var solid in solids)
            {
                var b = solid.bounds;
                var across = Math.Min(b.Max.X, catchZone.Max.X) - Math.Max(b.Min.X, catchZone.Min.X);
                var down = Math.Min(b.Max.Y, surface) - Math.Max(b.Min.Y, catchZone.Min.Y);
                var deep = Math.Min(b.Max.Z, catchZone.Max.Z) - Math.Max(b.Min.Z, catchZone.Min.Z);
                Assert.False(across > Touching && down > Touching && deep > Touching,
                    $"'{solid.GameObject.Name}' ({b.Min} … {b.Max}) stands in the pool of '{pool.Transform.Parent.GameObject.Name}' (catch {catchZone.Min} … {catchZone.Max}, surface {surface})");
            }
        }
    }
}
