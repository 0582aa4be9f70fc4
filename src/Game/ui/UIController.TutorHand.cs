using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.UI;

namespace Pawtrail.Game.UI;

// A hand that draws figure-eights: a tutorial the scene may start.
public sealed partial class UIController
{
    private const float LoopStep = 0.08726647f; // 5°
    private const float FullTurn = 6.2831855f;

    public RectTransform? tutorHand;

    /// <summary>Seconds for one figure-eight.</summary>
    public float loopDuration = 2f;

    /// <summary>Half the figure's width, canvas units.</summary>
    public float size = 300f;

    public float scaleY = 1f;

    /// <summary>The figure, built by <see cref="InitTutorHand"/>.</summary>
    [NonSerialized] public List<Vector3>? pointsLoop;

    public void InitTutorHand()
    {
        if (pointsLoop is not null) return;
        pointsLoop = new List<Vector3>();
        // The angle is summed in single precision, as the figure's 73rd point closes it at the start.
        for (var a = 0f; a < FullTurn; a += LoopStep)
            pointsLoop.Add(new Vector3(size * MathF.Cos(a), size * MathF.Sin(2f * a) * scaleY * 0.5f, 0f));
    }

    public void StartTutorHandLoop() => StartRoutine(IE_TutorHandLoop());

    private IEnumerator IE_TutorHandLoop()
    {
        if (pointsLoop is not { Count: > 1 } points || tutorHand is null) yield break;
        var n = points.Count;
        var segment = loopDuration / (n - 1);
        var (i, t) = (0, 0f);
        while (true)
        {
            while (t >= segment)
            {
                i = (i + 1) % (n - 1);
                t = 0f;
            }
            var at = Vector3.Lerp(points[i], points[i + 1], Math.Clamp(t / segment, 0f, 1f));
            tutorHand.anchoredPosition = new Vector2(at.X, at.Y);
            t += World.Time.DeltaTime;
            yield return Wait.Frame;
        }
    }
}
