using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;

namespace Pawtrail.Game.Level;

/// <summary>
/// Moves a spike (<see cref="actor"/>) along <see cref="path"/> by <see cref="speed"/> of the curve
/// every frame, whatever the frame's length: round and round from the start with <see cref="loop"/>,
/// else to and fro between the curve's ends.
/// </summary>
public sealed class BubbleSpikeDynamic : Component
{
    public const float First = 0.01f, Last = 0.99f;

    public BezierCurve? path;
    public GameObject? actor;
    public float speed = 0.003f;
    public bool loop;

    [NonSerialized] public float percent;

    protected override void Start()
    {
        percent = First;
        Place();
    }

    protected override void Update()
    {
        percent += speed;
        if (loop)
        {
            if (percent >= Last) percent = 0f;
        }
        else if (percent < First || percent >= Last) speed = -speed;
        Place();
    }

    private void Place()
    {
        if (path is not null && actor is not null) actor.Transform.Position = path.GetPointAt(percent);
    }
}
