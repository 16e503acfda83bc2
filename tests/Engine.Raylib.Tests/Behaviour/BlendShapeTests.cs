/*
 * Checks blend shape morphing at two levels: the plain arithmetic of BlendShape.Apply, and
 * SkinnedMeshRenderer, which keeps a morphed copy of a shared mesh. The renderer tests set a mesh
 * and a shape, change the weight and read MorphedMesh straight away, with no frame run in between.
 * They also hold the renderer to leaving the shared mesh untouched and to giving the low-detail
 * mesh the same weight.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Behaviour;

public class BlendShapeTests
{
    public static TheoryData<float, float> Weights => new()
    {
        // weight, expected fraction of the delta
        { 0f, 0f },
        { 50f, 0.5f },
        { 100f, 1f },
        { 150f, 1f },
        { -20f, 0f },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void The_morph_adds_the_delta_scaled_by_weight_over_100_clamped(float weight, float fraction)
    {
        // Both vertices and deltas differ per entry and axis, so a mixed-up index shows: at weight
        // 50 the results are (2, 2, 3) and (-1, 2, 0).
        Vector3[] baseV = [new(1, 2, 3), new(-1, 0, 0)];
        Vector3[] delta = [new(2, 0, 0), new(0, 4, 0)];
        var dest = new Vector3[2];
        BlendShape.Apply(baseV, delta, weight, dest);
        Assert.Equal(baseV[0] + delta[0] * fraction, dest[0]);
        Assert.Equal(baseV[1] + delta[1] * fraction, dest[1]);
    }

    [Fact]
    public void Deltas_of_the_wrong_length_are_refused()
    {
        // Base and destination agree at three entries, so the two deltas alone cause the
        // exception.
        Assert.Throws<ArgumentException>(() => BlendShape.Apply(new Vector3[3], new Vector3[2], 50f, new Vector3[3]));
    }

    [Fact]
    public void The_renderer_morphs_into_its_own_mesh_and_follows_weight_changes()
    {
        var world = new World();
        var shared = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        shared.RecalculateNormals();
        SkinnedMeshRenderer skin = world.CreateObject("Body").AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = shared;
        // One delta per vertex, each a full unit along Z, so the Z of a morphed vertex reads
        // directly as weight / 100.
        skin.BlendShape = new BlendShape("Fat", [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);

        skin.SetBlendShapeWeight(0, 25f);
        Mesh morphed = skin.MorphedMesh!;
        Assert.NotSame(shared, morphed);
        Assert.True(morphed.IsDynamic);
        Assert.Equal(new Vector3(1, 0, 0.25f), morphed.Vertices[1]);
        // Other renderers may use the same shared mesh, so the morph must not write into it.
        Assert.Equal(Vector3.UnitX, shared.Vertices[1]);
        // Taken after the first morph, so the comparison below covers a weight change alone and
        // not the creation of the copy.
        int layout = morphed.LayoutVersion;

        skin.SetBlendShapeWeight(0, 100f);
        Assert.Equal(new Vector3(0, 1, 1), skin.MorphedMesh!.Vertices[2]);
        // Only values changed: the backend can update the buffers in place.
        Assert.Equal(layout, morphed.LayoutVersion);
        Assert.Equal(100f, skin.GetBlendShapeWeight(0));
        // The renderer has a single shape at index 0; asking for another index gives zero instead
        // of throwing.
        Assert.Equal(0f, skin.GetBlendShapeWeight(1));
    }

    [Fact]
    public void The_stand_in_is_morphed_by_the_same_weight_or_left_out_when_its_shape_does_not_fit()
    {
        var world = new World();
        // Four vertices here against three in the coarse mesh, so the full shape's deltas cannot
        // serve both and the low-detail shape needs its own.
        var shared = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One], Triangles = [0, 1, 2, 1, 3, 2] };
        var coarse = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        shared.LowDetail = coarse;
        SkinnedMeshRenderer skin = world.CreateObject("Body").AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = shared;
        skin.BlendShape = new BlendShape("Fat", [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ])
        {
            LowDetail = new BlendShape("Fat", [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]),
        };

        skin.SetBlendShapeWeight(0, 40f);
        Mesh low = skin.MorphedMesh!.LowDetail!;
        Assert.NotSame(coarse, low);
        Assert.True(low.IsDynamic);
        Assert.Equal(new Vector3(1, 0, 0.4f), low.Vertices[1]);
        // Every coarse vertex starts at Z = 0 and moves to 0.4, so the centre reaches 0.4 only if
        // the bounds follow the morph.
        Assert.Equal(0.4f, low.Bounds.Center.Z, 4);

        skin.SetBlendShapeWeight(0, 80f);
        // A weight change reuses the same low-detail copy and rewrites its vertices.
        Assert.Same(low, skin.MorphedMesh!.LowDetail);
        Assert.Equal(new Vector3(0, 1, 0.8f), low.Vertices[2]);

        // A stand-in drawn unmorphed would pop between sizes at the switch distance.
        skin.BlendShape = new BlendShape("Fat", [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        Assert.Null(skin.MorphedMesh!.LowDetail);
    }
}
