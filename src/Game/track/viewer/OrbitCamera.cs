using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Track.Viewer;

/// <summary>
/// Keeps its object looking at <see cref="Target"/> from <see cref="Distance"/> away. The arrow keys (or a
/// drag of the pointer) turn around the target and tilt; W and S come closer and back off.
/// </summary>
public sealed class OrbitCamera : Component
{
    public const float MinPitch = 5f;
    public const float MaxPitch = 85f;
    public const float MinDistance = 5f;
    public const float MaxDistance = 200f;

    private Vector2 lastPointer;
    private bool dragging;

    public Vector3 Target { get; set; }

    /// <summary>Degrees about the vertical; 0 looks along +z.</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees below the horizon.</summary>
    public float Pitch { get; set; } = 40f;

    public float Distance { get; set; } = 50f;

    /// <summary>Degrees a second for the keys.</summary>
    public float TurnSpeed { get; set; } = 60f;

    /// <summary>Degrees per pixel of drag.</summary>
    public float DragSpeed { get; set; } = 0.25f;

    public IKeyboardInput? Keyboard { get; set; }

    public IPointerInput? Pointer { get; set; }

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (Keyboard is { } k)
        {
            if (k.IsDown(Key.Left)) Yaw += TurnSpeed * dt;
            if (k.IsDown(Key.Right)) Yaw -= TurnSpeed * dt;
            if (k.IsDown(Key.Up)) Pitch += TurnSpeed * dt;
            if (k.IsDown(Key.Down)) Pitch -= TurnSpeed * dt;
            if (k.IsDown(Key.W)) Distance *= 1f - MathF.Min(0.9f, dt);
            if (k.IsDown(Key.S)) Distance *= 1f + MathF.Min(0.9f, dt);
        }
        if (Pointer is { } p)
        {
            if (p.IsPressed && dragging)
            {
                Vector2 delta = p.Position - lastPointer;
                // Dragging right carries the scene to the right, as if turning a table.
                Yaw -= delta.X * DragSpeed;
                Pitch += delta.Y * DragSpeed;
            }
            dragging = p.IsPressed;
            lastPointer = p.Position;
        }
        Apply();
    }

    /// <summary>Clamps the angles and distance and places the object.</summary>
    public void Apply()
    {
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        Distance = Math.Clamp(Distance, MinDistance, MaxDistance);
        Yaw %= 360f;
        Quaternion rotation = MathX.Euler(Pitch, Yaw, 0f);
        Transform.Rotation = rotation;
        Transform.Position = Target - Vector3.Transform(Vector3.UnitZ, rotation) * Distance;
    }
}
