/*
 * Sets a slider's axis and the end its fill grows from.
 */
namespace WhiskerDash.Platform.Ui;

public enum SliderDirection : byte { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
