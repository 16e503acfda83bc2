namespace Game.Race.Contacts;

/// <summary>Turns a runner's contacts and trigger entries into its four events.</summary>
public interface IHumanPhysics
{
    event Action OnPushed;

    event Action OnFallen;

    event Action OnFinished;

    event Action OnRalled;

    void Enable();

    void Disable();

    void MakeFall();
}
