/*
 * Holds the camera state for the frame being drawn. Set has to run first: it takes the camera's
 * drawn pose, builds the view and projection matrices and derives six culling planes from their
 * product. WorldToScreen, PixelsPerUnit and SphereVisible only read that state, so they answer for
 * the camera and screen size last given to Set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>The camera of one frame: matrices, axes and the frustum planes used to skip unseen meshes.</summary>
internal sealed class FrameView
{
    private readonly Vector4[] planes = new Vector4[6];

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Vector3 Position { get; private set; }

    public Vector3 Forward { get; private set; }

    public Vector3 Right { get; private set; }

    public Vector3 Up { get; private set; }

    /// <summary>
    /// Vertical angle in degrees; PixelsPerUnit turns half of it into radians, so 90 at depth 10 on
    /// a 1080-pixel-high screen gives 1080 / (2 * 1 * 10) = 54.
    /// </summary>
    public float FieldOfView { get; private set; }

    public float Far { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    public void Set(Camera camera, Vector2 screenSize)
    {
        Core.Transform t = camera.Transform;
        // The camera may ride on (or follow) an object moved in physics steps: use the pose drawn this frame.
        Position = t.RenderPosition;
        Quaternion rotation = t.RenderRotation;
        Forward = MathX.Rotate(rotation, Vector3.UnitZ);
        Right = MathX.Rotate(rotation, Vector3.UnitX);
        Up = MathX.Rotate(rotation, Vector3.UnitY);
        FieldOfView = camera.FieldOfView;
        Far = camera.FarClip;
        ScreenSize = screenSize;
        View = ViewConversion.View(Position, rotation);
        Projection = ViewConversion.Perspective(camera.FieldOfView, screenSize.X / Math.Max(1f, screenSize.Y), camera.NearClip, camera.FarClip);
        ExtractPlanes(View * Projection);
    }

    /// <summary>Pixels per world unit at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelsPerUnit(float depth) =>
        ScreenSize.Y / (2f * MathF.Tan(FieldOfView * MathF.PI / 360f) * Math.Max(depth, 0.001f));

    public bool WorldToScreen(Vector3 world, out Vector2 pixel, out float depth) =>
        ViewConversion.WorldToScreen(world, View, Projection, ScreenSize, out pixel, out depth);

    public bool SphereVisible(Vector3 center, float radius)
    {
        // Plane normals point into the view: a centre 3 units outside with radius 2 gives -3 < -2
        // and is skipped.
        foreach (Vector4 p in planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        return true;
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        // Points multiply the matrix as rows, so each column yields one clip coordinate, and c4 +
        // c1 >= 0 means x >= -w.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            // Scaling W along with the normal turns the plane test into a true distance,
            // comparable with a radius.
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 0f) planes[i] /= len;
        }
    }
}
