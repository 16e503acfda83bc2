/*
 * Checks that ViewConversion keeps the engine's conventions on screen: +x right, +y up, +z forward
 * and clockwise front faces. Tests build a view matrix from a camera position and rotation,
 * combine it with the shared Projection, and look at projected pixels, depth or facing. Screen and
 * Projection must keep the same aspect ratio.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Rendering;

public class ViewConversionTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    private static readonly Matrix4x4 Projection = ViewConversion.Perspective(60f, 1280f / 720f, 0.3f, 100f);

    public static TheoryData<Vector3, float> Cameras => new()
    {
        // camera position, yaw in degrees (0 looks along +z)
        { Vector3.Zero, 0f },
        { new Vector3(5, 2, -3), 90f },
        { new Vector3(0, 4, 10), 180f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_cameras_right_is_screen_right_and_its_up_is_screen_up(Vector3 position, float yaw)
    {
        Quaternion rotation = MathX.Euler(0f, yaw, 0f);
        Matrix4x4 view = ViewConversion.View(position, rotation);
        // At yaw 90 forward becomes +x and right becomes -z, so the test cannot pass by using
        // world axes.
        Vector3 forward = MathX.Rotate(rotation, Vector3.UnitZ), right = MathX.Rotate(rotation, Vector3.UnitX);
        Vector3 ahead = position + forward * 10f;

        // A point 10 straight ahead lands in the middle of 1280 × 720, and depth is the distance
        // along the view.
        Assert.True(ViewConversion.WorldToScreen(ahead, view, Projection, Screen, out Vector2 centre, out float depth));
        Assert.Equal(640f, centre.X, 0.01f);
        Assert.Equal(360f, centre.Y, 0.01f);
        Assert.Equal(10f, depth, 0.001f);
        ViewConversion.WorldToScreen(ahead + right, view, Projection, Screen, out Vector2 toRight, out _);
        ViewConversion.WorldToScreen(ahead + Vector3.UnitY, view, Projection, Screen, out Vector2 above, out _);
        Assert.True(toRight.X > centre.X);
        // Screen y grows downwards, so higher in the world means a smaller y.
        Assert.True(above.Y < centre.Y);
    }

    [Fact]
    public void World_plus_x_is_screen_right_for_a_camera_looking_along_plus_z()
    {
        Matrix4x4 view = ViewConversion.View(Vector3.Zero, Quaternion.Identity);
        ViewConversion.WorldToScreen(new Vector3(1, 0, 5), view, Projection, Screen, out Vector2 p, out _);
        Assert.True(p.X > Screen.X / 2);
    }

    [Fact]
    public void Points_behind_the_camera_are_not_on_screen()
    {
        Matrix4x4 view = ViewConversion.View(Vector3.Zero, Quaternion.Identity);
        Assert.False(ViewConversion.WorldToScreen(new Vector3(0, 0, -5), view, Projection, Screen, out _, out _));
    }

    [Fact]
    public void Clockwise_from_the_front_stays_the_front_face()
    {
        // A road quad's triangle seen from above: clockwise with x right and z up the screen.
        Vector3 a = new(0, 0, 0), b = new(0, 0, 1), c = new(1, 0, 1);
        Mesh mesh = new() { Vertices = [a, b, c], Triangles = [0, 1, 2] };
        mesh.RecalculateNormals();
        // The normal follows from the winding: (b - a) × (c - a) = (0, 1, 0), towards the camera
        // above.
        Assert.True(mesh.Normals[0].Y > 0.99f);

        // Tilted slightly along z, because a view straight down would be parallel to the up vector
        // and leave right undefined.
        Quaternion lookDown = MathX.LookRotation(new Vector3(0, -1, 0.3f), Vector3.UnitY);
        Matrix4x4 view = ViewConversion.View(new Vector3(0.3f, 5, -1), lookDown);
        Assert.True(ViewConversion.IsFrontFacing(a, b, c, view, Projection));
        // Swapping two corners reverses the winding, so the same triangle now shows its back.
        Assert.False(ViewConversion.IsFrontFacing(a, c, b, view, Projection));
    }
}
