/*
 * Rebuilds the main camera's rotation on the object after each frame's updates, so it turns with
 * the camera rather than towards its position.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Race.Feedback;

/// <summary>Keeps an object turned like the main camera (place labels, crowns).</summary>
public sealed class CameraFacingBillboard : Component
{
    private Camera? camera;

    protected override void OnCreated() => camera = Camera.FindMain(World);

    protected override void OnAfterFrame()
    {
        // Looks again while no camera is known, as none may exist at creation.
        camera ??= Camera.FindMain(World);
        if (camera == null) return;
        Quaternion r = camera.Transform.Rotation;
        Transform.Rotation = MathX.LookRotation(MathX.Rotate(r, Vector3.UnitZ), MathX.Rotate(r, Vector3.UnitY));
    }
}
