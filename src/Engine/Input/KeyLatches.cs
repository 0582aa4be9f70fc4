namespace Pawtrail.Engine.Input;

/// <summary>A <see cref="PressLatch"/> for every key: presses reported between frames, held keys read once a frame.</summary>
internal sealed class KeyLatches
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    // By key value.
    private readonly PressLatch[] latches = Enumerable.Range(0, (int)AllKeys.Max() + 1).Select(_ => new PressLatch()).ToArray();

    public void Press(Key key) => latches[(int)key].Press();

    /// <summary>The keys to show this frame, given those the device holds now.</summary>
    public KeySet Next(KeySet heldNow)
    {
        var shown = KeySet.Empty;
        foreach (var key in AllKeys)
            if (latches[(int)key].Next(heldNow.Contains(key))) shown = shown.With(key);
        return shown;
    }
}
