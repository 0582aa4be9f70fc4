using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.UI;

/// <summary>A screen canvas holding a joystick with its ring, knob and tutorial, as a scene would build it.</summary>
public abstract class JoystickFixture : GameWorld
{
    protected Canvas Canvas { get; private set; } = null!;
    protected JoystickUI Joystick { get; private set; } = null!;

    /// <summary>Builds the joystick on a screen of this size (1920×1080 gives the canvas scale 1) and runs its first frame.</summary>
    protected void Build(float screenWidth = 1920, float screenHeight = 1080)
    {
        UISystem.Of(World).ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        var circle = ImageRect("Circle", Canvas.Transform);
        var pointer = ImageRect("Pointer", Canvas.Transform);
        var tutor = Rect("Tutor", Canvas.Transform);
        var circleTutor = ImageRect("Circle Tutor", tutor.Transform);
        var pointerTutor = ImageRect("Pointer Tutor", tutor.Transform);
        tutor.GameObject.SetActive(false);
        Joystick = Make<JoystickUI>("Joystick", j =>
        {
            j.rectCanvasInput = Canvas.RectTransform;
            j.rectInputCircle = circle;
            j.rectInputPointer = pointer;
            j.rectTutor = tutor;
            j.rectInputCircle_Tutor = circleTutor;
            j.rectInputPointer_Tutor = pointerTutor;
        });
        RunFrames();
    }

    /// <summary>Runs one frame with the pointer at <paramref name="at"/> (screen pixels), held or not, and these keys down.</summary>
    protected void Frame(Vector2 at, bool held, params Key[] keys)
    {
        World.Input.Feed(InputFrame.Empty with { Pointer = at, PointerHeld = held, Keys = KeySet.Of(keys) });
        World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
    }

    protected static Vector2 Screen(RectTransform rect) => new(rect.Transform.Position.X, rect.Transform.Position.Y);

    private RectTransform Rect(string name, Transform parent)
    {
        var go = World.CreateObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }

    private RectTransform ImageRect(string name, Transform parent)
    {
        var rect = Rect(name, parent);
        var image = rect.GameObject.AddComponent<Image>();
        image.color = new Pawtrail.Engine.Mathematics.Color(0.2f, 0.4f, 0.9f, 1f);
        image.Enabled = false;
        return rect;
    }
}
