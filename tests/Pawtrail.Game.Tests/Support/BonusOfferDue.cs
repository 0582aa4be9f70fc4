using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Tests.Support;

/// <summary>Progress saved at <see cref="Level"/>, in the second progression, with three levels finished since the last bonus offer: the next menu offers one.</summary>
internal static class BonusOfferDue
{
    public const int Level = 10;

    public static void Save(PreferenceStore prefs)
    {
        prefs.Set(FlowKeys.FirstLaunch, true);
        prefs.Set(FlowKeys.Level, Level);
        prefs.Set(FlowKeys.CurrentProgression, 1);
        prefs.Set(FlowKeys.ProgressionIteration("Progression2"), 1);
        prefs.Set(FlowKeys.BonusCounter, 3);
    }
}
