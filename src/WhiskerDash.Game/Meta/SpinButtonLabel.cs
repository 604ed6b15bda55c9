using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Countdown;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>Under the spin button: "Spin ready!" while a spin may start, else the time to the next one.</summary>
public sealed class SpinButtonLabel : Behaviour
{
    public const string Ready = "Spin ready!";

    public Text? label;
    public RepeatingCountdown? countdown;

    protected override void Update()
    {
        if (label is null) return;
        var text = Engine.Prefs.GetInt(PrefKeys.SpinAvailable) == 1 || countdown is null ? Ready : countdown.remainingText;
        if (!ReferenceEquals(label.text, text)) label.text = text;
    }
}
