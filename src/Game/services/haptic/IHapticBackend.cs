namespace Quillory.Haptic;

/// <summary>What turns haptic requests into something the player feels (or a record of them).</summary>
public interface IHapticBackend
{
    /// <summary>Called once when the bridge starts, with its three configuration numbers.</summary>
    void Init(int[] config);

    /// <summary>One impact of strength 0 (light), 1 (medium) or 2 (heavy).</summary>
    void Impact(int strength);
}
