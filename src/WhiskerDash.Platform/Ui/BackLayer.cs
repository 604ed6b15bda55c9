namespace WhiskerDash.Platform.Ui;

/// <summary>
/// Where an entry of the <see cref="BackStack"/> sits: a higher layer is above a lower one
/// whatever the order they opened in, as an alert's canvas is above every popup and an advert
/// above everything.
/// </summary>
public enum BackLayer
{
    /// <summary>The screen itself: the menu's way back, the run's pause.</summary>
    Screen,
    Overlay,
    Alert,
    Advert,
}
