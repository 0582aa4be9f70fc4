using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Tests.Support;

/// <summary>Progress saved at <see cref="Level"/>, in the second progression: the menu opens Christmas mode.</summary>
internal static class ChristmasUnlocked
{
    public const int Level = 13;

    public static void Save(PreferenceStore prefs)
    {
        prefs.Set(FlowKeys.FirstLaunch, true);
        prefs.Set(FlowKeys.Level, Level);
        prefs.Set(FlowKeys.CurrentProgression, 1);
        prefs.Set(FlowKeys.ProgressionIteration("Progression2"), 4);
    }
}
