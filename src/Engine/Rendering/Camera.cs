using Engine.Core;

namespace Engine.Rendering;

public enum CameraClear
{
    /// <summary>The sky material of the camera, else the world's, else the clear colour.</summary>
    Sky,
    SolidColor,
}

/// <summary>A perspective view from its object's transform, looking along its forward axis.</summary>
public sealed class Camera : RenderComponent<Camera>
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>A sky for this camera alone; null uses the world's sky.</summary>
    public Material? SkyMaterial { get; set; }

    /// <summary>The camera the renderer draws from; the first enabled main camera wins.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Drawing order among non-main cameras is not supported: one camera draws the world.</summary>
    public static Camera? FindMain(World world)
    {
        Camera? any = null;
        IReadOnlyList<Component> cameras = RenderRegistry.For(world).Of<Camera>();
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = (Camera)cameras[i];
            if (cam.IsMain) return cam;
            any ??= cam;
        }
        return any;
    }
}
