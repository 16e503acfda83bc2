/*
 * Pins down the conventions of MathX: look rotations, a clamped Lerp, the zero threshold of
 * Normalize and the order of quaternion products. Rotations are judged by turning a basis vector
 * and measuring how far it lands from the expected one, so q and -q, which turn vectors alike,
 * both pass.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class MathXTests
{
    /// <summary>
    /// The (1, 0, 1) row shows that the direction need not be of unit length, and the last row that
    /// a zero direction leaves forward at UnitZ.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { Vector3.UnitZ, Vector3.UnitZ },
        { Vector3.UnitX, Vector3.UnitX },
        { new Vector3(1, 0, 1), Vector3.Normalize(new Vector3(1, 0, 1)) },
        { Vector3.UnitY, Vector3.UnitY },
        { Vector3.Zero, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Look_rotation_turns_forward_onto_the_direction(Vector3 direction, Vector3 expectedForward)
    {
        Quaternion q = MathX.LookRotation(direction);
        Assert.True(Vector3.Distance(expectedForward, MathX.Rotate(q, Vector3.UnitZ)) < 1e-4f);
        // Up can stay up only for level directions: looking along UnitY has to tilt it.
        if (direction.Y == 0 && direction != Vector3.Zero)
            Assert.True(Vector3.Distance(Vector3.UnitY, MathX.Rotate(q, Vector3.UnitY)) < 1e-4f, "world up stays up");
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(2f, 10f)]
    public void Lerp_clamps_its_parameter(float t, float expected) => Assert.Equal(expected, MathX.Lerp(0f, 10f, t));

    [Theory]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.00002f, 1f)]
    public void Normalize_gives_zero_for_vectors_not_longer_than_the_threshold(float length, float expectedLength) =>
        Assert.Equal(expectedLength, MathX.Normalize(new Vector3(length, 0, 0)).Length(), 4);

    [Fact]
    public void Rotation_products_apply_right_to_left()
    {
        Quaternion yaw = MathX.Euler(0, 90, 0), pitch = MathX.Euler(90, 0, 0);
        // pitch first (forward goes down), then yaw leaves down as down.
        Vector3 v = MathX.Rotate(yaw * pitch, Vector3.UnitZ);
        Assert.True(Vector3.Distance(-Vector3.UnitY, v) < 1e-4f, v.ToString());
    }
}
