using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Ui;

/// <summary>Something on the <see cref="BackStack"/>: a screen, an overlay, a popup, an alert, an advert.</summary>
public interface IBackHandler
{
    /// <summary>Still on show. An entry that is not any more is dropped, however it went away.</summary>
    bool BackIsUp { get; }

    /// <summary>The back press of this frame, given to the top entry alone.</summary>
    void OnBack(BackPress press);
}
