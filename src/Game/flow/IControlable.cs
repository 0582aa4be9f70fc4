namespace Pawtrail.Game.Flow;

/// <summary>Something the joystick (or code acting as one) steers.</summary>
public interface IControlable
{
    /// <summary>The control of this frame: each component between −1 and 1, x towards world +X, y up.</summary>
    void SetXY(float x, float y);
}
