using Pawtrail.Engine.Core;
using Pawtrail.Engine.Storage;

namespace Pawtrail.Game.Flow;

/// <summary>The preference store of the running world, for data assets that keep their progress there.</summary>
internal static class FlowPrefs
{
    public static PreferenceStore Current =>
        World.Current?.Prefs ?? throw new InvalidOperationException("No world is running.");
}
