using System.Numerics;
using Tavrel.BezierTool.Base;

namespace Game.Race.Locomotion;

/// <summary>How a runner's states and contacts start, stop, boost and slow its movement along the road.</summary>
public interface IMove
{
    void EnableMove();

    /// <summary>Comes to a stop; <paramref name="callback"/> runs once stopped.</summary>
    void DisableMove(Action? callback);

    void Move();

    void Fall();

    void Push();

    void SlowDown();

    void Roll();

    void EndRoll();

    void SetBezieTransform(BezierMovementController controller);

    void SetStartPosition(Vector3 position);

    float CurrentSpeed { get; }
}
