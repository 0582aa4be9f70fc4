namespace Pawtrail.Engine.Device;

/// <summary>What the launch asked of the device services.</summary>
/// <param name="LanguageOverride">A language to use instead of the system's, by code or name.</param>
/// <param name="RewardedVideosAllowed">False makes every rewarded video unavailable.</param>
/// <param name="AutoplayRequested">A bot should play; the game decides whether it has one.</param>
public sealed record DeviceSettings(string? LanguageOverride = null, bool RewardedVideosAllowed = true, bool AutoplayRequested = false);
