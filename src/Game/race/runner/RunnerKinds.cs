namespace Game.Race.Runner;

public enum HumanType
{
    Player = 0,
    Enemy = 1,
}

public enum AnimationType
{
    Idle = 0,
    Run = 1,
    Roll = 2,
    Fall = 3,
    Victory = 4,
    Eat = 5,
}

/// <summary>The runner's animation, driven by state changes.</summary>
public interface IAnimation
{
    void Play(AnimationType type);

    void Enable();

    void Disable();
}
