using WhiskerDash.Game.Boot;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>The token balance on a menu screen, with digit groups; a negative stored value is not shown.</summary>
public sealed class WalletCoinManager : Behaviour
{
    public static WalletCoinManager? Instance { get => GameInstances.Current?.WalletCoinManager; set => GameInstances.Writable.WalletCoinManager = value; }

    public Text? Coin;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => UpdateCoin();

    public void UpdateCoin()
    {
        var v = Engine.Prefs.GetInt(PrefKeys.Tokens);
        if (v >= 0 && Coin is not null) Coin.text = NumberFormat.N0(v);
    }
}
