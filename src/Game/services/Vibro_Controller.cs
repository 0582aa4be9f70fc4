using Pawtrail.Engine.Core;
using Quillory.Haptic;

namespace Pawtrail.Game.Services;

/// <summary>
/// The one place game code asks for a vibration. Requests are dropped while the player has
/// switched vibration off ("Settings.vibro" other than 1); otherwise they go to the haptic bridge.
/// </summary>
public sealed class Vibro_Controller : Component
{
    public enum VibroLevel
    {
        Soft = 0,
        Medium = 1,
        High = 2,
    }

    private static readonly SingletonSlot<Vibro_Controller> slot = new();

    public static Vibro_Controller? Instance => slot.Current;

    /// <summary>Vibration is on.</summary>
    public bool vibrate { get; private set; }

    protected override void Awake()
    {
        if (!slot.Claim(this)) return;
        // A fresh install vibrates.
        if (!World.Prefs.Has(ServiceKeys.Vibration)) World.Prefs.Set(ServiceKeys.Vibration, 1);
        vibrate = World.Prefs.Get(ServiceKeys.Vibration) == 1;
    }

    protected override void OnDestroy() => slot.Release(this);

    /// <summary>Soft, Medium and High map onto the bridge's Light, Medium and Heavy; any other value does nothing.</summary>
    public void Vibrate(VibroLevel level)
    {
        switch (level)
        {
            case VibroLevel.Soft: Vibrate_Soft(); break;
            case VibroLevel.Medium: Vibrate_Medium(); break;
            case VibroLevel.High: Vibrate_High(); break;
        }
    }

    public void Vibrate_Soft() => Request(ImpactFeedback.Light);
    public void Vibrate_Medium() => Request(ImpactFeedback.Medium);
    public void Vibrate_High() => Request(ImpactFeedback.Heavy);

    /// <summary>
    /// Switches vibration on and saves it. It gives no impulse itself: the menu also calls it at
    /// start-up to match the saved setting, and only the settings button adds a sample impulse.
    /// </summary>
    public void Vibrate_ON() => Set(true);

    public void Vibrate_OFF() => Set(false);

    public bool Is_Muted() => !vibrate;

    private void Set(bool on)
    {
        vibrate = on;
        World.Prefs.Set(ServiceKeys.Vibration, on ? 1 : 0);
    }

    private void Request(ImpactFeedback feedback)
    {
        if (vibrate) HapticManager.Impact(feedback);
    }
}
