namespace Game.Race.Input;

public interface IInput
{
    event Action OnInputStarted;
    event Action OnInputUpdated;
    event Action OnInputEnded;

    void Enable();

    void Disable();
}
