using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Scenes;

/// <summary>
/// The feeding corner at a classic level's end: the food tube comes down, the player takes the
/// level's coins as they are or tripled for a video, the tube shoots one piece of food per coin
/// while the counter counts up, and a gift may drop and be opened. Its finish volume calls
/// <see cref="OnFinishZoneEnter"/>.
/// </summary>
public sealed partial class Food_Scene : Component
{
    private const string Source = "Food";
    private const float ArrivalDelay = 1f;

    public GameObject? Gift;
    public FoodTube? foodTube;
    public AudioSource? audioSource;
    public AudioClip? clip_GiftDrop;
    public AudioClip? clip_GiftZoom;
    public AudioClip[] clips_GiftOpen = [];

    [NonSerialized] public bool proceeded;

    /// <summary>The hamster walked in: the control goes and the feeding starts a second later.</summary>
    public void OnFinishZoneEnter()
    {
        if (proceeded || GameController.instance is not { } game) return;
        proceeded = true;
        game.RemoveControl(false);
        if (game.GameMode != GameMode.Classic) return;
        game.PreFinishGame();
        World.Tweens.DelayedCall(ArrivalDelay, () => game.FinishGame(null, Source, false), this);
    }
}
