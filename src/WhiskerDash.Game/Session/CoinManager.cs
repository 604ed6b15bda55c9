using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>The coin balance on a menu screen: digit groups when the screen opens, plain digits after a change.</summary>
public sealed class CoinManager : Behaviour
{
    public static CoinManager? Instance { get => GameInstances.Current?.CoinManager; set => GameInstances.Writable.CoinManager = value; }

    public Text? Coin;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void Start()
    {
        var v = Balance();
        if (v >= 0 && Coin is not null) Coin.text = NumberFormat.N0(v);
    }

    public void UpdateCoin()
    {
        var v = Balance();
        if (v >= 0 && Coin is not null) Coin.text = NumberFormat.Plain(v);
    }

    private static int Balance() => NewCoinManager.Instance.IsAlive() ? NewCoinManager.Instance!.GetCoin() : 0;
}
