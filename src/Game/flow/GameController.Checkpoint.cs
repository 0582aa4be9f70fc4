using System.Numerics;
using System.Text;
using Pawtrail.Engine.Core;
using Pawtrail.Game.Coins;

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

    // What a checkpoint saves besides the place: the coins picked up so far, as the count under
    // "Coins.Local" and as the coins themselves. A restart from there resumes with both, and the
    // coins already counted stay gone, so only those taken since come back and none counts twice.
    // Both sets are kept and refilled, with room for a level's coins from the start, so that a
    // pick-up or a checkpoint in play makes no garbage.
    private const int CoinRoom = 256;
    private readonly HashSet<string> coinsTaken = new(CoinRoom);
    private readonly HashSet<string> coinsSaved = new(CoinRoom);

    private void SaveLocalCoins()
    {
        World.Prefs.Set(FlowKeys.LocalCoins, CoinsLocal);
        CopyCoins(coinsTaken, coinsSaved);
    }

    private void ResumeLocalCoins()
    {
        CoinsLocal = World.Prefs.Get(FlowKeys.LocalCoins);
        CopyCoins(coinsSaved, coinsTaken);
    }

    // Not UnionWith: through its interface parameter, the set's enumerator would be boxed.
    private static void CopyCoins(HashSet<string> from, HashSet<string> into)
    {
        into.Clear();
        foreach (var coin in from) into.Add(coin);
    }

    private void ForgetLocalCoins()
    {
        World.Prefs.Delete(FlowKeys.LocalCoins);
        coinsSaved.Clear();
    }

    /// <summary>A coin of the level is picked up: one more coin, remembered as taken. Once the level's coins are credited, a coin still touched counts no more.</summary>
    public void CollectCoin(ItemCollect coin)
    {
        if (levelCoinsCredited) return;
        coinsTaken.Add(KeyOf(coin));
        AddCoins(1);
    }

    /// <summary>Whether the level was resumed with <paramref name="coin"/> already counted.</summary>
    public bool WasTaken(ItemCollect coin) => coinsTaken.Contains(KeyOf(coin));

    // A coin's place in its scene's hierarchy, which a reload of the scene builds again alike.
    // Worked out when the coin starts and kept on it, so a pick-up in play makes no garbage.
    private static string KeyOf(ItemCollect coin) => coin.checkpointKey ??= PlaceOf(coin);

    private static string PlaceOf(Component coin)
    {
        var key = new StringBuilder();
        for (var t = coin.Transform; t is not null; t = t.Parent) key.Insert(0, $"/{t.GameObject.Name}#{t.SiblingIndex}");
        return coin.GameObject.Scene.Name + key;
    }

    /// <summary>A lose action of the current mode, taking its delay in seconds.</summary>
    public delegate void DelStateFloat(float value);
}
