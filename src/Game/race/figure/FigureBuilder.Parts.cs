/*
 * Hangs the visible parts on a figure's bones after Build has created them. Each part is a child
 * object of one bone, placed in that bone's frame, so posing the bones carries the parts along.
 * The body is the one skinned renderer, because its shape follows a blend weight; head, arms and
 * legs are rigid meshes that pass through Part. Materials come from the MaterialFor cache, so
 * parts of one colour share a material.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Race.Figure;

public sealed partial class FigureBuilder
{
    private SkinnedMeshRenderer AddBody(World world, Transform spine, FigureStyle s)
    {
        GameObject go = world.CreateObject("Body", spine);
        SkinnedMeshRenderer body = go.AddComponent<SkinnedMeshRenderer>();
        // Built once in the constructor from the builder's Style and shared by its figures; here s
        // decides just the starting weight and the material.
        body.SharedMesh = bodyMesh;
        body.BlendShape = slimShape;
        body.SetBlendShapeWeight(0, s.InitialSlimness);
        body.Material = MaterialFor(s.Body, s.Glossiness);
        return body;
    }

    /// <summary>A big round head with a bobble hat in the body colour (what a chase camera sees), dot eyes with a shine and pink cheeks.</summary>
    private void AddHead(World world, Transform head, FigureStyle s)
    {
        float r = s.HeadRadius;
        var centre = new Vector3(0f, r * 0.92f, 0.02f);
        Part(world, head, "Face", Primitives.Sphere(r, 32), centre, MaterialFor(s.Skin, 0.2f));
        // Set back so the face shows: at eye height the hat's front reaches about 0.83 r, inside
        // the face sphere, and it emerges only higher up.
        Part(world, head, "Hat", Primitives.Sphere(r * 0.97f, 32), centre + new Vector3(0f, r * 0.42f, -r * 0.08f), MaterialFor(s.Body, s.Glossiness), new Vector3(1.06f, 0.74f, 1.06f));
        // FigureClips.Tuck repeats this place (0.92 + 1.22 = 2.14 radii up, 0.12 back) to keep the
        // roll above the road, so change both together.
        Part(world, head, "Bobble", Primitives.Sphere(r * 0.3f, 16), centre + new Vector3(0f, r * 1.22f, -r * 0.12f), MaterialFor(s.PomPom, 0.1f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector3 eye = centre + Surface(r, side * 0.36f, 0.08f);
            Part(world, head, side < 0 ? "Left eye" : "Right eye", Primitives.Sphere(s.EyeRadius, 16), eye, MaterialFor(s.Eyes, 0.6f), new Vector3(1f, 1.25f, 0.6f));
            // The constant 0.012 shifts both shines towards +x, so the eyes seem lit from the same
            // side instead of mirrored.
            Part(world, head, side < 0 ? "Left eye shine" : "Right eye shine", Primitives.Sphere(s.EyeRadius * 0.35f, 8),
                eye + new Vector3(side * 0.01f + 0.012f, s.EyeRadius * 0.45f, s.EyeRadius * 0.45f), MaterialFor(s.EyeShine, 0f));
            Part(world, head, side < 0 ? "Left cheek" : "Right cheek", Primitives.Sphere(s.EyeRadius * 1.15f, 12),
                centre + Surface(r * 0.97f, side * 0.62f, -0.18f), MaterialFor(s.Cheeks, 0f), new Vector3(1f, 0.7f, 0.45f));
        }
    }

    /// <summary>A point on the head's front at the given sideways and upward angles (radians).</summary>
    private static Vector3 Surface(float r, float yaw, float pitch) =>
        new(r * MathF.Sin(yaw) * MathF.Cos(pitch), r * MathF.Sin(pitch), r * MathF.Cos(yaw) * MathF.Cos(pitch));

    private void AddArm(World world, Transform upper, Transform elbow, FigureStyle s)
    {
        Limb(world, upper, "Sleeve", s.ArmRadius * 1.08f, s.UpperArmLength, MaterialFor(s.Body, s.Glossiness));
        Limb(world, elbow, "Forearm", s.ArmRadius, s.ForearmLength, MaterialFor(s.Skin, 0.2f));
        // There is no wrist bone, so the hand hangs from the elbow; its centre sits 0.4 radii past
        // the forearm's end, which buries the joint.
        Part(world, elbow, "Hand", Primitives.Sphere(s.HandRadius, 20), new Vector3(0f, -s.ForearmLength - s.HandRadius * 0.4f, 0f), MaterialFor(s.Skin, 0.2f));
    }

    private void AddLeg(World world, Transform hip, Transform knee, FigureStyle s)
    {
        Limb(world, hip, "Thigh", s.LegRadius * 1.1f, s.ThighLength, MaterialFor(s.Trousers, 0.2f));
        Limb(world, knee, "Shin", s.LegRadius, s.ShinLength, MaterialFor(s.Trousers, 0.2f));
        // Puts the sole exactly KneeHeight below the knee: with a knee height of 0.3 and a shoe
        // 0.1 tall, the centre is at -0.25 and the sole at -0.3.
        float footY = -(s.KneeHeight - s.FootSize.Y / 2f);
        Part(world, knee, "Shoe", Primitives.RoundedBox(s.FootSize, s.FootSize.Y * 0.45f), new Vector3(0f, footY, s.FootForward), MaterialFor(s.Shoes, 0.3f));
    }

    /// <summary>A capsule hanging from its bone's joint, its caps rounding off the joints at both ends.</summary>
    private void Limb(World world, Transform bone, string name, float radius, float length, Material material) =>
        Part(world, bone, name, Primitives.Capsule(radius, length + 2f * radius * 0.6f, 16), new Vector3(0f, -length / 2f, 0f), material);

    private static void Part(World world, Transform bone, string name, Mesh mesh, Vector3 at, Material material, Vector3? scale = null)
    {
        GameObject go = world.CreateObject(name, bone);
        go.Transform.LocalPosition = at;
        if (scale is { } sc) go.Transform.LocalScale = sc;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
    }
}
