namespace Pawtrail.Game.Skins;

/// <summary>How a locked look on a shelf is obtained.</summary>
public enum SkinTier
{
    /// <summary>Drawn by the random unlock for coins.</summary>
    Default = 0,
    /// <summary>For a rewarded video.</summary>
    Rewarded = 1,
    /// <summary>Won in levels.</summary>
    Progression = 2,
}
