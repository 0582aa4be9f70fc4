/*
 * Feeds pointer, key and stick frames to the running sandbox and checks what reaches the hamster.
 * These tests never call Steer, because it disables the driver whose handling of input they check.
 * Steering from each device is compared with a direct SetXY call, righting is judged by how fast
 * the whole body rises, and the restart by the objects found in the reloaded scene.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Tests.UI;

namespace Pawtrail.Game.Tests.Hamster;

/// <summary>The sandbox steers and rights its hamster with the player's steering from play.</summary>
public sealed class SandboxDriverTests : SandboxWorld
{
    private static readonly Vector2 Centre = new(640, 360);

    private void Devices(InputFrame frame)
    {
        World.Input.Feed(frame);
        World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
    }

    private (float X, float XInput, float Y) Steering => (Hamster.x, Hamster.x_Input, Hamster.y);

    [Theory]
    [MemberData(nameof(SteeringIntent.Names), MemberType = typeof(SteeringIntent))]
    public void A_drag_the_keys_and_the_stick_steer_the_hamster_as_in_play(string name)
    {
        var intent = SteeringIntent.Named(name);
        var seen = new List<(string Device, (float, float, float) Steering)>();
        // The press comes a frame before the move, giving the drag a starting point to be measured
        // from.
        Devices(InputFrame.Empty with { Pointer = Centre, PointerHeld = true });
        Devices(InputFrame.Empty with { Pointer = Centre + intent.Drag, PointerHeld = true });
        seen.Add(("drag", Steering));
        Devices(InputFrame.Empty with { Pointer = Centre });
        // An intent without keys is checked with the drag and the stick only.
        if (intent.Keys.Length > 0)
        {
            Devices(InputFrame.Empty with { Keys = KeySet.Of(intent.Keys) });
            seen.Add(("keys", Steering));
        }
        Devices(InputFrame.Empty with { Stick = intent.Stick });
        seen.Add(("stick", Steering));

        // Called last, once the device readings are stored as values, so setting the wanted
        // steering directly cannot alter them.
        Hamster.SetXY(intent.Control.X, intent.Control.Y);
        var wanted = Steering;
        Assert.All(seen, s =>
        {
            var (x, xInput, y) = s.Steering;
            Assert.True(MathF.Abs(x - wanted.X) + MathF.Abs(xInput - wanted.XInput) + MathF.Abs(y - wanted.Y) < 1e-4f, $"{s.Device} gives {s.Steering}, not {wanted}");
        });
    }

    [Theory]
    [InlineData(2, false, true)]
    [InlineData(12, false, false)]
    [InlineData(0, true, true)]
    public void A_quick_click_or_Space_rights_a_fallen_hamster(int heldFrames, bool space, bool pushed)
    {
        // Floating still, high above the ground, no paw touches it: a righting push is the only motion.
        World.Physics.Gravity = Vector3.Zero;
        Hamster.Transform.Position = new Vector3(0, 40, 0);
        for (var i = 0; i < 30; i++)
        {
            // Clearing velocities on each of the 30 frames keeps motion from building up while the
            // ragdoll settles.
            foreach (var body in Bodies) body.velocity = Vector3.Zero;
            RunFrames();
        }

        // At 60 fps, 2 held frames last about 0.03 s and must count as a click; 12 last 0.2 s and
        // must not.
        for (var i = 0; i < heldFrames; i++) Devices(InputFrame.Empty with { Pointer = Centre, PointerHeld = true });
        Devices(InputFrame.Empty with { Pointer = Centre, Keys = space ? KeySet.Of(Key.Space) : KeySet.Empty });
        Devices(InputFrame.Empty with { Pointer = Centre });

        // Total momentum over total mass is the speed of the centre of mass, which joint forces
        // between the bodies cannot change.
        var lift = Bodies.Sum(b => b.mass * b.velocity.Y) / Bodies.Sum(b => b.mass);
        // The comparison binds tighter than the equality: pushed == (lift > 0.05), so an unwanted
        // push fails as well as a missing one.
        Assert.True(pushed == lift > 0.05f, $"the hamster rises at {lift}");
    }

    [Fact]
    public void R_starts_the_scene_again_with_a_fresh_hamster_at_its_start()
    {
        var start = Hamster.rBodySpine2.position;
        Hamster.Transform.Position += new Vector3(5f, 0f, 0f);
        RunFrames(10);

        RunFrames(1, Key.R);
        RunFrames(2);

        var fresh = World.Find("Hamster 0")!.GetComponent<HamsterController>()!;
        // Hamster still refers to the controller found during set-up, so after the restart it must
        // be dead and the new one looked up by name.
        Assert.False(Hamster.IsAlive());
        Assert.Same(fresh, World.FindFirst<SandboxDriver>()!.hamster);
        Assert.Equal(start.X, fresh.rBodySpine2.position.X, 1);
    }
}
