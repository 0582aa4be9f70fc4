namespace Pawtrail.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop replays from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, adding the same change again.</summary>
    Incremental,
}
