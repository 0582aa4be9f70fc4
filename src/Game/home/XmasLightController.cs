using System.Collections;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Routines;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Home;

/// <summary>
/// A string of Christmas lights: each bulb starts lit or dark at random, and while the string is
/// on screen every bulb flips at each switch, lit ones glowing with their flare; off screen they
/// stand still.
/// </summary>
public sealed class XmasLightController : Component
{
    /// <summary>Reports the string coming on screen and going off it; none: <see cref="startVisible"/> holds.</summary>
    public Visibility_Events? visibility_Events;
    /// <summary>The bulbs; each one's first child carries its flare.</summary>
    public Renderer[] lights = [];
    /// <summary>Seconds between flips.</summary>
    public float switchDelay = 1f;
    public bool startVisible;
    public Material? matLightActive, matLightInactive;

    /// <summary>Lit or dark, per bulb.</summary>
    [NonSerialized] public List<bool> states = [];
    /// <summary>The flare of each bulb, or null for a bulb without one.</summary>
    [NonSerialized] public List<SpriteRenderer?> flares = [];
    /// <summary>The string is on screen.</summary>
    [NonSerialized] public bool visible;

    private bool started;

    protected override void Start()
    {
        visible = startVisible;
        if (visibility_Events is not null)
        {
            visibility_Events.OnBecomeVisible += _ => visible = true;
            visibility_Events.OnBecomeInvisible += _ => visible = false;
        }
        foreach (var bulb in lights)
        {
            states.Add(World.Random.Value() >= 0.5f);
            flares.Add(bulb.Transform.ChildCount > 0 ? bulb.Transform.GetChild(0).GetComponent<SpriteRenderer>() : null);
            Show(states.Count - 1);
        }
        started = true;
        StartRoutine(IE_LightFlickering());
    }

    // A string hidden and shown again (a decoration previewed twice) twinkles again.
    protected override void OnEnable()
    {
        if (started) StartRoutine(IE_LightFlickering());
    }

    public IEnumerator IE_LightFlickering()
    {
        while (true)
        {
            if (visible)
                for (var i = 0; i < states.Count; i++)
                {
                    states[i] = !states[i];
                    Show(i);
                }
            yield return Wait.RealSeconds(switchDelay);
        }
    }

    private void Show(int i)
    {
        if ((states[i] ? matLightActive : matLightInactive) is { } look) lights[i].sharedMaterial = look;
        if (flares[i] is { } flare) flare.Enabled = states[i];
    }
}
