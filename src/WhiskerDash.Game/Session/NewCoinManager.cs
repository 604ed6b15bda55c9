using WhiskerDash.Game.Boot;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Session;

/// <summary>The coin keeper: the only writer of the coin balance. One, kept across loads.</summary>
public sealed class NewCoinManager : Behaviour
{
    public static NewCoinManager? Instance { get => GameInstances.Current?.NewCoinManager; set => GameInstances.Writable.NewCoinManager = value; }

    /// <summary>The in-memory copy of "NewCoin".</summary>
    public int GameCoins;

    protected override void Awake()
    {
        // A second keeper still reads the balance before its object goes.
        this.KeepOnly(ref GameInstances.Of(Engine).NewCoinManager);
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(PrefKeys.Coins)) prefs.SetInt(PrefKeys.Coins, 0);
        GameCoins = prefs.GetInt(PrefKeys.Coins);
    }

    public int GetCoin()
    {
        GameCoins = Engine.Prefs.GetInt(PrefKeys.Coins);
        return GameCoins;
    }

    /// <summary>Adds, despite the name; a negative amount changes nothing.</summary>
    public void SetCoins(int Value)
    {
        if (Value < 0) return;
        // Saturate rather than wrap: a balance must never turn negative.
        GameCoins = (int)Math.Min(int.MaxValue, (long)GameCoins + Value);
        Engine.Prefs.SetInt(PrefKeys.Coins, GameCoins);
    }

    /// <summary>Subtracts when the balance covers it; otherwise nothing happens.</summary>
    public void ConsumeCoin(int value)
    {
        if (value < 0 || GameCoins < value) return;
        GameCoins -= value;
        Engine.Prefs.SetInt(PrefKeys.Coins, GameCoins);
    }
}
