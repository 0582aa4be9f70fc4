using System.Numerics;
using Pawtrail.Engine.Input;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.UI;

public sealed class JoystickInputTests : JoystickFixture
{
    private static readonly Vector2 Press = new(700, 400);
    private JoystickInput input = null!;

    private void BuildInput()
    {
        Build();
        input = Make<JoystickInput>("Controls", i => i.joystick = Joystick);
    }

    /// <summary>Presses at <see cref="Press"/>, then holds the pointer <paramref name="offset"/> pixels (y down) away.</summary>
    private Vector2 Drag(Vector2 offset)
    {
        Frame(Press, held: true);
        Frame(Press + offset, held: true);
        return input.Control;
    }

    [Theory]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    public void AHeldKeyGivesTheSameControlAsAFullDragThatWay(Key key, float x, float y)
    {
        BuildInput();
        // On screen y runs down: a drag toward the top is up in the world.
        var drag = Drag(new Vector2(x, -y) * 400);
        Frame(Press, held: false);
        Frame(Press, held: false, key);

        Assert.Equal(new Vector2(x, y), drag);
        Assert.Equal(drag, input.Control);
    }

    [Fact]
    public void APartialDragScalesTheDirectionByTheDeflection()
    {
        BuildInput();
        var control = Drag(new Vector2(45, 60)); // 75 px of a 150 px radius, down and to the right

        Assert.Equal(0.3f, control.X, 4);
        Assert.Equal(-0.4f, control.Y, 4);
        Assert.True(input.Dragging);
        Assert.True(Joystick.imgPointer!.Enabled);
    }

    [Fact]
    public void AReleasedPressHidesTheJoystickAndHandsBackToTheKeys()
    {
        BuildInput();
        Drag(new Vector2(200, 0));
        Frame(Press, held: false);

        Assert.False(input.Dragging);
        Assert.False(Joystick.imgCircle!.Enabled || Joystick.imgPointer!.Enabled);
        Assert.Equal(Vector2.Zero, input.Control);
    }

    [Fact]
    public void ADiagonalOfKeysIsAUnitVectorLikeAFullDiagonalDrag()
    {
        BuildInput();
        var drag = Drag(new Vector2(300, -300));
        Frame(Press, held: false);
        Frame(Press, held: false, Key.Right, Key.Up);

        Assert.Equal(drag.X, input.Control.X, 4);
        Assert.Equal(drag.Y, input.Control.Y, 4);
        Assert.Equal(1f, input.Control.Length(), 4);
    }

    [Fact]
    public void TheHelpersFlipScreenYAndNeverExceedOne()
    {
        Assert.Equal(Vector2.Zero, JoystickInput.FromDrag(Vector2.Zero, 1f));
        Assert.Equal(new Vector2(0, 0.5f), JoystickInput.FromDrag(new Vector2(0, -10), 0.5f));
        Assert.Equal(new Vector2(1, 0), JoystickInput.FromDrag(new Vector2(10, 0), 3f));
        Assert.Equal(1f, JoystickInput.FromStick(new Vector2(3, 4)).Length(), 5);
    }
}
