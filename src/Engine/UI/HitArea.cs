using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.UI.Drawing;

namespace Pawtrail.Engine.UI;

/// <summary>
/// An invisible rectangle that catches the pointer: a tap zone or a button without a picture.
/// Open for subclassing, so that a game can give its own touch areas a name of their own.
/// </summary>
public class HitArea : Graphic
{
    internal sealed override void Draw(UIRenderer renderer, Rect rect, Color drawn) { }
}
