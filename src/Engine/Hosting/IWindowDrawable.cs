namespace Pawtrail.Engine.Hosting;

/// <summary>
/// A component that draws itself straight into the window, called between the frame's begin
/// and end of drawing after the background is cleared. A stopgap until the drawing layer exists.
/// </summary>
public interface IWindowDrawable
{
    void Draw();
}
