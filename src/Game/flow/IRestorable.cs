using System.Numerics;

namespace Pawtrail.Game.Flow;

/// <summary>A level element that can catch the hamster and is put back when play resumes.</summary>
public interface IRestorable
{
    /// <summary>Back to the waiting state it started in.</summary>
    void Restore();

    /// <summary>Where a new hamster starts after this element caught the last one.</summary>
    Vector3 GetRestorePoint();
}
