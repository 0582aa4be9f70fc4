/*
 * Pops up the flag cloth through both of its owners and follows its scale, height and turn frame
 * by frame. The same theory runs for the level flag and the switch tube, which differ only in
 * where the cloth is found and which method starts it. Yaw measures the turn against the rotation
 * saved before the pop-up.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The flag pop-up that the level flag and the switch tube's exit flag share.</summary>
public sealed class FlagTests : ElementWorld
{
    public static TheoryData<string> Owners() => new() { "elements/Flag", "elements/SwitchTube" };

    [Theory]
    [MemberData(nameof(Owners))]
    public void The_cloth_grows_up_the_pole_waves_and_comes_to_rest_up_top_turned_by_one_wave(string template)
    {
        var owner = Spawn(template, Vector3.Zero);
        var tube = owner.GetComponent<SwitchTube>();
        // The tube keeps its flag in a field, while the level flag is the spawned object itself;
        // in both the cloth is the first child.
        var cloth = (tube?.flag ?? owner).Transform.GetChild(0);
        var start = cloth.LocalRotation;
        Assert.Equal(0.01f, cloth.LocalScale.X, 3);

        if (tube is not null) tube.PopUpFlag();
        else owner.GetComponent<Flag>()!.PopUp();
        // A tenth of a second catches the cloth part-way, larger than its starting 0.01 but not
        // yet full size or at the top.
        RunSeconds(0.1f);
        Assert.InRange(cloth.LocalScale.X, 0.3f, 0.99f);
        Assert.InRange(cloth.LocalPosition.Y, 0.5f, FlagPopUp.Height - 0.01f);

        var turns = new List<float>();
        RunSeconds(FlagPopUp.WaveSeconds * FlagPopUp.Waves + 0.5f, () => turns.Add(Yaw(start, cloth)));

        Assert.Equal(Vector3.One, cloth.LocalScale);
        Assert.Equal(FlagPopUp.Height, cloth.LocalPosition.Y, 4);
        Assert.Equal(FlagPopUp.WaveDegrees, Yaw(start, cloth), 1);
        // It swung back and forth on the way, never past one wave.
        Assert.InRange(turns.Min(), -0.5f, 5f);
        Assert.InRange(turns.Max(), FlagPopUp.WaveDegrees - 1f, FlagPopUp.WaveDegrees + 0.5f);
        // Counts how often neighbouring samples lie on opposite sides of 30 degrees; a single slow
        // turn would cross just once.
        Assert.True(turns.Zip(turns.Skip(1)).Count(p => p.First > 30f != p.Second > 30f) >= FlagPopUp.Waves - 1, "it waves, not one slow turn");
    }

    [Fact]
    public void A_flag_without_a_cloth_pops_nothing_and_logs_nothing()
    {
        var flag = Make<Flag>("Bare Flag");
        flag.PopUp();
        RunSeconds(0.5f);
        Assert.DoesNotContain(Log, l => l.StartsWith("Error"));
    }

    /// <summary>Degrees the cloth has turned about its own vertical since <paramref name="start"/>.</summary>
    private static float Yaw(Quaternion start, Transform cloth)
    {
        // Undoing the start rotation first leaves the turn in the cloth's own starting frame, so
        // the pole's orientation drops out.
        var turn = Quaternion.Inverse(start) * cloth.LocalRotation;
        return MathF.Atan2(2f * (turn.W * turn.Y + turn.X * turn.Z), 1f - 2f * (turn.Y * turn.Y + turn.X * turn.X)) * 180f / MathF.PI;
    }
}
