using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Recording;

/// <summary>Sees each tick's step and the input the game is about to read, before the engine applies it.</summary>
public interface ITickObserver
{
    void Ticked(float step, InputFrame input);
}
