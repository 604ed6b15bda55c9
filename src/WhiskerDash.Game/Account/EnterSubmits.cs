using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Account;

/// <summary>Enter in this field ends the edit (the field's checks run) and then presses the form's button when it is usable.</summary>
public sealed class EnterSubmits : Behaviour
{
    public Button? button;
    private int _endedOnFrame = -1;

    protected override void Awake() => GetComponent<InputField>()?.onEndEdit.AddListener(_ =>
    {
        if (Input.GetKeyDown(Key.Enter)) _endedOnFrame = Time.frameCount;
    });

    protected override void Update()
    {
        if (_endedOnFrame != Time.frameCount) return;
        _endedOnFrame = -1;
        if (button is not null && button.IsInteractable() && !Engine.GetSystem<AlertSystem>().isOpen) button.Press();
    }
}
