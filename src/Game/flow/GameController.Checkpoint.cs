using System.Numerics;

namespace Pawtrail.Game.Flow;

public sealed partial class GameController
{
    /// <summary>The restart point of the current level and the way the hamster faces there.</summary>
    public sealed class Checkpoint
    {
        public Vector3 position;

        /// <summary>+1: the hamster faces world +X; −1: it faces −X.</summary>
        public int direction = 1;

        /// <summary>Told after every <see cref="Set"/>.</summary>
        public event Action? OnSet;

        public void Set(Vector3 p, int d)
        {
            position = p;
            direction = d;
            OnSet?.Invoke();
        }
    }

    /// <summary>A lose action of the current mode, taking its delay in seconds.</summary>
    public delegate void DelStateFloat(float value);
}
