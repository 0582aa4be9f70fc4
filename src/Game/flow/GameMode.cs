namespace Pawtrail.Game.Flow;

/// <summary>The kind of level scene that is loaded.</summary>
public enum GameMode
{
    Classic = 0,
    Bonus = 1,
    Christmas = 2,
}
