using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Account;

/// <summary>
/// Opens and closes the account popup (this object and everything under it). Esc closes it,
/// unless it ends an edit or answers an alert.
/// </summary>
public sealed class AccountPopup : Behaviour
{
    private bool _busyElsewhere = true;
    private int _closedOnFrame = -1;
    private static readonly List<AccountPopup> Found = new();

    /// <summary>True while an account popup is open or closed this frame: Esc is the popup's, not the menu's.</summary>
    public static bool TakesEscape(Engine engine)
    {
        engine.FindAll(Found);
        foreach (var popup in Found)
            if (popup.isOpen || popup._closedOnFrame == engine.Time.frameCount) return true;
        return false;
    }

    public void Open()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        gameObject.SetActive(true);
        _busyElsewhere = true;
        GetComponentInChildren<ApiManagers>(true)?.ShowSignUpIfLoggedOut();
    }

    public void Close()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        gameObject.SetActive(false);
        // After the hide: a field being edited ends its edit (and its check) with what was typed.
        GetComponentInChildren<ApiManagers>(true)?.ClearSecretFields();
        _closedOnFrame = Time.frameCount;
        // A redemption while it was open changed the balance the menu shows.
        if (WalletCoinManager.Instance.IsAlive()) WalletCoinManager.Instance!.UpdateCoin();
    }

    public bool isOpen => gameObject.activeInHierarchy;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && !_busyElsewhere && !Engine.GetSystem<AlertSystem>().isOpen) Close();
    }

    // What Esc meant this frame was decided by the state at the end of the last one.
    protected override void LateUpdate() =>
        _busyElsewhere = Engine.GetSystem<AlertSystem>().isOpen || Engine.GetSystem<UiSystem>().editing is not null;
}
