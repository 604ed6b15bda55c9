using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Account;

/// <summary>The busy indicator's moving dots, so a wait reads as work going on.</summary>
public sealed class BusyDots : Behaviour
{
    private static readonly string[] Frames = ["Please wait", "Please wait.", "Please wait..", "Please wait..."];

    public Text? label;

    protected override void Update()
    {
        if (label is not null) label.text = Frames[(int)(Time.unscaledTime * 3) % Frames.Length];
    }
}
