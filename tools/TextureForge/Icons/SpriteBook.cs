/*
 * Ties each sprite's file name to the method that paints it, so a caller can walk one list without
 * knowing the painters. Building the list draws nothing: the work happens when a Paint delegate is
 * called, and each call makes a new canvas. The painters themselves live in MenuIcons, RewardIcons
 * and Pictures.
 */
namespace Pawtrail.Tools.TextureForge.Icons;

/// <summary>Every sprite under content/sprites, by file name, with the recipe that paints it.</summary>
public static class SpriteBook
{
    /// <summary>
    /// Painters with a state flag appear twice, wrapped in lambdas that fix its value to fit
    /// Func&lt;Canvas&gt;; the others are passed directly. A new painter needs an entry here to be
    /// found through the list.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<Canvas> Paint)> All =
    [
        ("btn-sound-on", () => MenuIcons.Sound(on: true)),
        ("btn-sound-off", () => MenuIcons.Sound(on: false)),
        ("btn-vibro-on", () => MenuIcons.Vibration(on: true)),
        ("btn-vibro-off", () => MenuIcons.Vibration(on: false)),
        ("btn-replay", MenuIcons.Replay),
        ("btn-back", MenuIcons.Back),
        ("btn-skins", MenuIcons.Skins),
        ("btn-home", () => MenuIcons.Home(locked: false)),
        ("btn-home-locked", () => MenuIcons.Home(locked: true)),
        ("btn-xmas", () => MenuIcons.Christmas(locked: false)),
        ("btn-xmas-locked", () => MenuIcons.Christmas(locked: true)),
        ("badge", RewardIcons.Badge),
        ("icon-coin", RewardIcons.Coin),
        ("icon-tick", RewardIcons.Tick),
        ("icon-star", RewardIcons.Star),
        ("icon-obstacle", RewardIcons.Obstacle),
        ("icon-accessory", RewardIcons.Accessory),
        ("icon-hamster", RewardIcons.Hamster),
        ("icon-chapter-1", RewardIcons.Chapter),
        ("icon-prize", RewardIcons.Prize),
        ("icon-gift", RewardIcons.Gift),
        ("icon-video", RewardIcons.Video),
        ("frame-bonus-glider", Pictures.GliderFrame),
        ("frame-bonus-bubble", Pictures.BubbleFrame),
        ("hand", Pictures.Hand),
        ("shine", Pictures.Shine),
        ("bar", Pictures.Bar),
    ];
}
