using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavrel.BezierTool.Base;
using Tavrel.BezierTool.Data;

namespace Game.Race.Session;

/// <summary>The steering input as the race sees it: a sideways value in [-1, 1] and the start of a drag.</summary>
public interface ISteeringInput
{
    /// <summary>Raised on every input update while a drag is past the start threshold.</summary>
    event Action OnInputStarted;

    float XCoefficient { get; }

    void Enable();

    void Disable();
}

/// <summary>A runner's place marker: its progress along the path and the number it shows.</summary>
public interface IRunnerPlace
{
    float CurrentProgress { get; }

    int CurrentPlace { get; }

    void SetPlaceNumber(int number);

    void HidePlaceNumber();

    void SetBezierMovement(BezierMovementController controller);

    void Disable();
}

/// <summary>The live placings: they start ordering with the race and know the leader.</summary>
public interface IRacePlacings
{
    IRunnerPlace? FirstPlace { get; }

    void Enable();

    void AddTarget(IRunnerPlace place);

    void RemoveTarget(IRunnerPlace place);
}

/// <summary>The following camera.</summary>
public interface IRaceCamera
{
    void SetTarget(Transform rotationTarget, Transform followTarget);

    /// <summary>Chase (false) or the faster follow after the player's fall (true).</summary>
    void SetDead(bool dead);

    void StartFollow();

    void StopFollow();
}

/// <summary>Haptic kinds the race asks for.</summary>
public enum RaceHaptic { Light, Medium, Heavy }

/// <summary>Haptic feedback; switched off by the player elsewhere.</summary>
public interface IRaceHaptics
{
    void Vibrate(RaceHaptic kind);
}

/// <summary>One authored level of the list: its template and the field it races against.</summary>
public interface IRaceLevelSetting
{
    int EnemiesCount { get; }

    float DistanceBetweenEnemies { get; }
}

/// <summary>The authored level list in play order; past its end a random entry.</summary>
public interface IRaceLevelList
{
    IRaceLevelSetting GetLevel(int index);
}

/// <summary>A level built in the scene: its road path, markers, food and finish.</summary>
public interface IRaceLevel
{
    GameObject GameObject { get; }

    BezierData BezierData { get; }

    Vector3 StartPosition { get; }

    int FoodCount { get; }

    /// <summary>Path progress mapped to 0 at the start marker and 1 at the finish, clamped.</summary>
    float CheckProgress(float currentProgress);

    void SetRoadMaterial(Material material);

    void PlayFinishEffect();

    void StartLevel();
}

/// <summary>Builds a fresh level of a setting, initialised and ready for runners.</summary>
public interface IRaceLevelFactory
{
    IRaceLevel Create(IRaceLevelSetting setting);
}

/// <summary>The level's background: drawn anew for every level; it gives the road its material.</summary>
public interface IRaceBackground
{
    void RandomizeBackground();

    Material GetCurrentRoadMaterial();
}
