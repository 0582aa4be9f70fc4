namespace Pawtrail.Game.Services;

/// <summary>
/// The install attribution. On the desktop every install is organic: the local service answers
/// its start with conversion data saying so, and every callback is logged and kept in the journal.
/// </summary>
public sealed partial class Analytics
{
    private void StartAttribution()
    {
        CheckKey(developerKey, DeveloperKeyForm(), "developer key");
        var firstLaunch = !World.Prefs.Has(ServiceKeys.SessionDate);
        onConversionDataSuccess($"{{\"af_status\":\"Organic\",\"is_first_launch\":{(firstLaunch ? "true" : "false")}}}");
    }

    public void onConversionDataSuccess(string conversionData) => Attributed(nameof(onConversionDataSuccess), conversionData);

    public void onConversionDataFail(string error) => Attributed(nameof(onConversionDataFail), error);

    public void onAppOpenAttribution(string attributionData) => Attributed(nameof(onAppOpenAttribution), attributionData);

    public void onAppOpenAttributionFailure(string error) => Attributed(nameof(onAppOpenAttributionFailure), error);

    private void Attributed(string callback, string text)
    {
        World.Log.Debug($"Attribution: {callback} {text}");
        Journal.Attribution(callback, text);
    }
}
