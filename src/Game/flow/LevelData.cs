using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.UI.Sprites;

namespace Pawtrail.Game.Flow;

/// <summary>
/// One level: the scene to load and its look. A data asset, content/levels/&lt;Name&gt;.level.json;
/// its asset name keys the saved progress, so renaming the file loses it.
/// </summary>
public sealed class LevelData
{
    public const string Folder = "levels", Extension = ".level.json";

    public string sceneName = "";
    public Sprite? chapterIcon;
    public bool fog;
    public float fogStart;
    public float fogEnd;
    public Color colorFog = Color.White;

    /// <summary>The asset name: the file name without its extension.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>Finished at least once (until the random pool is exhausted and cleared).</summary>
    public bool isPassed
    {
        get => FlowPrefs.Current.Get(FlowKeys.LevelPassed(Name)) == 1;
        set => FlowPrefs.Current.Set(FlowKeys.LevelPassed(Name), value ? 1 : 0);
    }

    public static string PathOf(string name) => $"{Folder}/{name}{Extension}";

    public override string ToString() => Name;
}
