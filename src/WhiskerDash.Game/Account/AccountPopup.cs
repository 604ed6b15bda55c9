using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Account;

/// <summary>
/// Opens and closes the account popup (this object and everything under it). Back (Esc or a
/// pad's B) closes it; an edit in one of its fields takes the press first, and an alert over it
/// answers it instead.
/// </summary>
public sealed class AccountPopup : Behaviour, IBackHandler
{
    private int _openedOnFrame = -1;

    public void Open()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        gameObject.SetActive(true);
        GetComponentInChildren<ApiManagers>(true)?.ShowSignUpIfLoggedOut();
    }

    public void Close()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        gameObject.SetActive(false);
        // After the hide: a field being edited ends its edit (and its check) with what was typed.
        GetComponentInChildren<ApiManagers>(true)?.ClearSecretFields();
        // A redemption while it was open changed the balance the menu shows.
        if (WalletCoinManager.Instance.IsAlive()) WalletCoinManager.Instance!.UpdateCoin();
    }

    public bool isOpen => gameObject.activeInHierarchy;

    protected override void OnEnable()
    {
        _openedOnFrame = Time.frameCount;
        Engine.GetSystem<BackStack>().Push(this);
    }

    protected override void OnDisable() => Engine.GetSystem<BackStack>().Pop(this);

    public bool BackIsUp => isOpen;

    public void OnBack(BackPress press)
    {
        // Opened by a click in this very frame: the press came before the popup.
        if (press == BackPress.Back && Time.frameCount != _openedOnFrame) Close();
    }
}
