namespace Quillory.Haptic;

/// <summary>Strength of a haptic impact; the value is what the backend receives.</summary>
public enum ImpactFeedback
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}

/// <summary>Notification patterns; the desktop backends have none.</summary>
public enum NotificationFeedback
{
    Success = 0,
    Warning = 1,
    Error = 2,
}
