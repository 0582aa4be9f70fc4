using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.UI.Drawing;

namespace Pawtrail.Engine.UI;

/// <summary>An invisible rectangle that catches the pointer: a tap zone or a button without a picture.</summary>
public sealed class HitArea : Graphic
{
    internal override void Draw(UIRenderer renderer, Rect rect, Color drawn) { }
}
