namespace Game.Race.Minds;

/// <summary>A rival's steering: on while it runs.</summary>
public interface IMind
{
    void Enable();

    void Disable();
}
