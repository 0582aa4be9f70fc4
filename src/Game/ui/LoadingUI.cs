/*
 * Turns a spinner a little each frame from a routine that Show starts and Hide stops; both also
 * set the flag that the routine's loop checks before each step.
 */
using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.UI;

namespace Pawtrail.Game.UI;

/// <summary>The spinning loading indicator; scenes show and hide it through their bindings.</summary>
public sealed class LoadingUI : Component
{
    public RectTransform? rectLoader;

    /// <summary>Degrees per second about the spinner's own z axis.</summary>
    public float rotateSpeed = 360f;

    public bool spin { get; private set; }

    private Routine? animating;

    public void Show()
    {
        spin = true;
        GameObject.SetActive(true);
        // Without this, a second Show while spinning would leave two loops turning the same
        // spinner, doubling its speed.
        StopRoutine(animating);
        animating = StartRoutine(IE_Animate());
    }

    public void Hide()
    {
        spin = false;
        GameObject.SetActive(false);
        StopRoutine(animating);
        animating = null;
    }

    private IEnumerator IE_Animate()
    {
        while (spin)
        {
            if (rectLoader is not null)
            {
                var t = rectLoader.Transform;
                // Scaled by frame time and converted to radians: at 360 degrees per second, a 0.02
                // s frame adds 7.2 degrees, about 0.126 radians.
                t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotateSpeed * World.Time.DeltaTime * MathF.PI / 180f);
            }
            yield return Wait.Frame;
        }
    }
}
