using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.Track.Viewer;

namespace Game.Playground;

/// <summary>The playground's keys and pointer: throwing, switching what is thrown and reset (F4 is the host's).</summary>
public sealed class PlaygroundControls : Component
{
    /// <summary>Older throws are cleared away beyond this many.</summary>
    public const int MaxThrown = 40;

    private readonly Queue<PlaygroundProp> thrown = new();
    private int serial;

    public PlaygroundContent? Content { get; set; }

    public Camera? Camera { get; set; }

    public OrbitCamera? Orbit { get; set; }

    public OrbitView? View { get; set; }

    public IKeyboardInput? Keyboard { get; set; }

    public IPointerInput? Pointer { get; set; }

    public PropShape Throwing { get; set; } = PropShape.Box;

    protected override void OnFrame()
    {
        if (Content == null) return;
        if (Keyboard is { } k)
        {
            if (k.PressedThisFrame(Key.R)) { Reset(); return; }
            if (k.PressedThisFrame(Key.B)) Throwing = Throwing == PropShape.Box ? PropShape.Ball : PropShape.Box;
            if (k.PressedThisFrame(Key.Space) && Pointer is { } sp) ThrowAt(sp.ScreenSize / 2f, sp.ScreenSize);
        }
        if (Pointer is { PressedThisFrame: true } p) ThrowAt(p.Position, p.ScreenSize);
        if (Orbit != null && View != null)
        {
            View.Yaw = Orbit.Yaw;
            View.Pitch = Orbit.Pitch;
            View.Distance = Orbit.Distance;
        }
    }

    /// <summary>Throws from the camera through the screen point <paramref name="at"/> (pixels, y down).</summary>
    public PlaygroundProp? ThrowAt(Vector2 at, Vector2 screen)
    {
        if (Content == null || Camera == null) return null;
        Vector3 direction = RayThrough(Camera, at, screen);
        PlaygroundProp? prop = PhysicsPlayground.Throw(Content, Throwing, Camera.Transform.Position, direction, ++serial);
        if (prop == null) return null;
        thrown.Enqueue(prop);
        if (thrown.Count > MaxThrown) thrown.Dequeue().GameObject.Destroy();
        return prop;
    }

    /// <summary>The world direction from the camera through a screen point, for a vertical field of view.</summary>
    public static Vector3 RayThrough(Camera camera, Vector2 at, Vector2 screen)
    {
        float w = MathF.Max(screen.X, 1f), h = MathF.Max(screen.Y, 1f);
        float tan = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
        float x = (2f * at.X / w - 1f) * tan * w / h;
        float y = (1f - 2f * at.Y / h) * tan;
        return Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), camera.Transform.Rotation));
    }

    private void Reset() => World.Scenes.LoadScene(PhysicsPlayground.SceneName);
}
