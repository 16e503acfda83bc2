using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The one place where the game's left-handed world (x right, y up, z forward; clockwise fronts) meets
/// OpenGL's right-handed eye space (looking down -z). The view matrix mirrors z after the inverse camera
/// transform, so world +x stays screen right; the mirror turns clockwise fronts into clockwise-on-screen
/// triangles, so the 3D pass culls the faces OpenGL calls front (counter-clockwise).
/// Matrices are System.Numerics row-vector matrices (v * M); transpose them before handing them to raylib.
/// </summary>
public static class ViewConversion
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera placed by <paramref name="cameraToWorld"/> (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(cameraRotation)) * Matrix4x4.CreateTranslation(cameraPosition);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera);
        return worldToCamera * MirrorZ;
    }

    /// <summary>OpenGL perspective (depth to [-1, 1]) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        aspect = aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Where a world point lands in pixels (top-left origin) and its distance in front of the camera;
    /// false when it is behind the camera.
    /// </summary>
    public static bool WorldToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, Vector2 screenSize, out Vector2 pixel, out float depth)
    {
        Vector4 eye = Vector4.Transform(new Vector4(world, 1f), view);
        depth = -eye.Z;
        Vector4 clip = Vector4.Transform(eye, projection);
        pixel = default;
        if (clip.W <= 1e-5f) return false;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        pixel = new Vector2((nx * 0.5f + 0.5f) * screenSize.X, (0.5f - ny * 0.5f) * screenSize.Y);
        return true;
    }

    /// <summary>
    /// True when the triangle (a, b, c) in world space faces the camera, i.e. it winds clockwise on screen
    /// (pixel y grows downwards).
    /// </summary>
    public static bool IsFrontFacing(Vector3 a, Vector3 b, Vector3 c, Matrix4x4 view, Matrix4x4 projection)
    {
        var size = new Vector2(2, 2);
        WorldToScreen(a, view, projection, size, out Vector2 pa, out _);
        WorldToScreen(b, view, projection, size, out Vector2 pb, out _);
        WorldToScreen(c, view, projection, size, out Vector2 pc, out _);
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        // With y down, a positive cross product is clockwise as seen on screen.
        return cross > 0f;
    }
}
