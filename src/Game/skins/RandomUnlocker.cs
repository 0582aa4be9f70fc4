using System.Collections;
using System.Globalization;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Skins;

/// <summary>What a press of the random-unlock button came to.</summary>
public enum RandomUnlockResult
{
    /// <summary>Paid for and owned; the roulette now runs to it.</summary>
    Unlocked,
    /// <summary>Every look of the tab is owned already; no coins were taken.</summary>
    NothingLeft,
    NotEnoughCoins,
    /// <summary>A roulette is still running.</summary>
    Busy,
}

/// <summary>
/// The random-unlock button of a tab: one press takes the price and unlocks one of the tab's locked
/// looks at random, both saved in the same step, then runs a highlight over the candidates that
/// stops on the one won, so leaving during the roulette loses neither. The prices climb with each
/// unlock and stay at the last one.
/// </summary>
public sealed class RandomUnlocker : Component
{
    public SkinDataBase? skinDataBase;
    public SkinSceneManager.Tab skinTab = SkinSceneManager.Tab.Cloth;
    public Button? randomUnlockButton;
    /// <summary>The greyed button shown while the button is not available.</summary>
    public GameObject? randomUnlockDisabledButton;
    public Text[] randomUnlockPriceTexts = [];
    /// <summary>The shelf showing the tab, which says which looks are for coins; none: every look of the tab.</summary>
    public SkinShelf? shelf;
    /// <summary>Passes of the highlight over the candidates.</summary>
    public int randomUnlockRunCycles = 2;
    /// <summary>Seconds each candidate stays highlighted.</summary>
    public float randomRunTimeInterval = 0.1f;

    /// <summary>The candidate highlighted now, for the shelf to show; the last one raised is the look won.</summary>
    public event Action<SkinAsset>? OnHighlight;

    /// <summary>The roulette has stopped on the look won.</summary>
    public event Action<SkinAsset>? OnWon;

    private bool running;

    /// <summary>Price of the 1st, 2nd, … unlock in the tab.</summary>
    public int[] randomUnlockPrices => skinDataBase?.PriceList(skinTab) ?? [];

    /// <summary>Unlocks done in the tab, the index of the next price: within 0 … prices − 1, so the last price holds.</summary>
    public int NumerOfRandomUnlocks
    {
        get => Clamped(World.Prefs.Get(SkinKeys.PriceIndex(skinTab)));
        set => World.Prefs.Set(SkinKeys.PriceIndex(skinTab), Clamped(value));
    }

    public int CurrentUnlockPrice => randomUnlockPrices is { Length: > 0 } prices ? prices[NumerOfRandomUnlocks] : 0;

    /// <summary>A roulette is running.</summary>
    public bool Running => running;

    private int Clamped(int count) => Math.Clamp(count, 0, Math.Max(0, randomUnlockPrices.Length - 1));

    protected override void Start()
    {
        // A stored counter past the prices is put back within them.
        NumerOfRandomUnlocks = NumerOfRandomUnlocks;
        randomUnlockButton?.onClick.AddListener(() => OnRandomUnlockButton());
        UpdateRandomUnlockButton();
    }

    /// <summary>The tab's looks for coins not owned yet, in list order.</summary>
    public List<SkinAsset> GetUnlockableSkins()
    {
        if (skinDataBase is not { } looks) return [];
        var kinds = Enum.GetValues<SkinKind>().Where(k => k.Tab() == skinTab);
        return kinds.SelectMany(looks.Looks).Where(s => !s.IsUnlocked && (shelf?.TierOf(s) ?? SkinTier.Default) == SkinTier.Default).ToList();
    }

    public void UpdateRandomUnlockButton()
    {
        var price = CurrentUnlockPrice.ToString(CultureInfo.InvariantCulture);
        foreach (var label in randomUnlockPriceTexts) label.text = price;
        if (GetUnlockableSkins().Count == 0) SetRandomUnlockButtonVisible(false);
        else SetRandomUnlockButtonActive(!running);
    }

    public void SetRandomUnlockButtonVisible(bool visible)
    {
        randomUnlockButton?.GameObject.SetActive(visible);
        randomUnlockDisabledButton?.SetActive(visible);
    }

    public void SetRandomUnlockButtonActive(bool active)
    {
        randomUnlockButton?.GameObject.SetActive(active);
        randomUnlockDisabledButton?.SetActive(!active);
    }

    /// <summary>Buys one random look of the tab, if one is left and the coins suffice.</summary>
    public RandomUnlockResult OnRandomUnlockButton()
    {
        if (running) return RandomUnlockResult.Busy;
        var candidates = GetUnlockableSkins();
        if (candidates.Count == 0)
        {
            World.Log.Info($"Random unlock in the {skinTab} tab: every look is owned already, no coins taken.");
            UpdateRandomUnlockButton();
            return RandomUnlockResult.NothingLeft;
        }
        var price = CurrentUnlockPrice;
        var coins = World.Prefs.Get(FlowKeys.Coins);
        if (coins < price) return RandomUnlockResult.NotEnoughCoins;
        var winner = World.Random.Range(0, candidates.Count);
        World.Prefs.Set(FlowKeys.Coins, coins - price);
        candidates[winner].SetUnlocked(true);
        NumerOfRandomUnlocks++;
        StartRoutine(RunFrameRunner(candidates, winner));
        return RandomUnlockResult.Unlocked;
    }

    // Only a show: the look was paid for and saved before the first highlight.
    private IEnumerator RunFrameRunner(List<SkinAsset> candidates, int winner)
    {
        running = true;
        SetRandomUnlockButtonActive(false);
        var interval = Wait.Seconds(randomRunTimeInterval);
        var passes = Math.Max(1, randomUnlockRunCycles);
        for (var pass = 0; pass < passes; pass++)
        {
            var last = pass == passes - 1 ? winner + 1 : candidates.Count;
            for (var i = 0; i < last; i++)
            {
                OnHighlight?.Invoke(candidates[i]);
                yield return interval;
            }
        }
        running = false;
        UpdateRandomUnlockButton();
        OnWon?.Invoke(candidates[winner]);
    }
}
