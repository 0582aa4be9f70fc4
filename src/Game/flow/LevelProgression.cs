using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Storage;
using Pawtrail.Engine.UI.Sprites;

namespace Pawtrail.Game.Flow;

/// <summary>
/// An ordered run of levels, each paired with what finishing it brings. A data asset,
/// content/levels/&lt;Name&gt;.progression.json; its asset name keys the saved iteration.
/// </summary>
public sealed class LevelProgression
{
    public const string Folder = "levels", Extension = ".progression.json";

    /// <summary>What finishing one level of the progression brings, and how the roadmap shows it.</summary>
    public sealed class UnlockData
    {
        /// <summary>For an accessory: the asset name of the accessory skin it stands for.</summary>
        public string name = "";
        public UnlockType type;
        public Sprite? iconOnRoadmap;
        public Sprite? iconOnPercentFill;
        public Template? prefab3D;
    }

    public bool isRandomize;
    public Sprite? iconChapter;
    public Sprite? iconPrize;
    public LevelData[] levels = Array.Empty<LevelData>();
    public UnlockData[] unlockDataArray = Array.Empty<UnlockData>();

    /// <summary>The asset name: the file name without its extension.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>
    /// The index of the level played next, 0 … unlock records − 1. A saved index outside (an update
    /// that shortened the progression, a hand-edited file) reads as the nearest level in it.
    /// </summary>
    public int Iteration
    {
        get => FlowPrefs.Current.Get(IterationKey);
        set => FlowPrefs.Current.Set(IterationKey, value);
    }

    private IntPref IterationKey => FlowKeys.ProgressionIteration(Name, Math.Min(levels.Length, unlockDataArray.Length) - 1);

    public LevelData GetLevelData() => levels[Iteration];

    public UnlockData GetUnlockData(int i) => unlockDataArray[i];

    public UnlockData GetUnlockData() => unlockDataArray[Iteration];

    public int GetUnlockDataCount() => unlockDataArray.Length;

    /// <summary>0 until the last unlock record is reached, then exactly 1 (a whole-number quotient).</summary>
    public float GetPercentComplete() => Iteration / (unlockDataArray.Length - 1);

    public static string PathOf(string name) => $"{Folder}/{name}{Extension}";

    public override string ToString() => Name;
}
