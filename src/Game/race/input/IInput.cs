namespace Game.Race.Input;

public interface IInput
{
    event Action OnInputStarted;
    event Action OnInputUpdated;
    event Action OnInputEnded;

    /// <summary>The sideways steering value, -1 (left) to 1 (right).</summary>
    float XCoefficient { get; }

    void Enable();

    void Disable();
}
