using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Hosting;

/// <summary>Reports a saved int preference under a field name, or null when it was never saved.</summary>
public sealed class SavedIntReportField(string field, IntPref key, PreferenceStore store) : IRunReportContributor
{
    public void Contribute(RunReport report) =>
        report.Set(field, store.Has(key) ? store.Get(key) : null);
}
