using Pawtrail.Engine.Storage;

namespace Pawtrail.Game.UI;

/// <summary>The preference keys of the screen UI. Saved games are keyed by these names: never change one.</summary>
public static class UIKeys
{
    /// <summary>1: sound on, 0: off.</summary>
    public static readonly IntPref Sound = new("Settings.audio", Default: 1);
}
