/*
 * Turns the target bones' world positions into a capsule per bone. Measure derives lengths and
 * radii from distances between pivots, lets the rig's own entries replace them, then enforces
 * minimum sizes. Place takes one such shape and finds its axis and centre in the bone's own space.
 * Both read the transforms as they stand at the call, so a pose change between the two would mix
 * measurements.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Puppets;

/// <summary>Bone sizes measured from the skeleton in the pose it has when the puppet is built.</summary>
internal static class PuppetShapes
{
    public static PuppetBoneShape[] Measure(PuppetRig rig)
    {
        var shapes = new PuppetBoneShape[PuppetBones.Count];
        float k = rig.Thickness;
        float upperArm = Span(rig, PuppetBone.LeftUpperArm, PuppetBone.LeftElbow);
        float thigh = Span(rig, PuppetBone.LeftHip, PuppetBone.LeftKnee);
        float torso = Span(rig, PuppetBone.MiddleSpine, PuppetBone.Head);
        float hips = Span(rig, PuppetBone.LeftHip, PuppetBone.RightHip);
        float shoulders = Span(rig, PuppetBone.LeftUpperArm, PuppetBone.RightUpperArm);
        float pelvisRadius = 0.55f * hips * k;
        // Hips 0.2 apart at thickness 1 give radius 0.11 and length 0.42, so the capsule ends 0.11
        // beyond each hip joint.
        shapes[(int)PuppetBone.Pelvis] = new(hips + 2f * pelvisRadius, pelvisRadius);
        shapes[(int)PuppetBone.MiddleSpine] = new(torso, 0.4f * shoulders * k);
        // No bone lies beyond the head, so the torso sizes it. Length is twice the radius, a
        // sphere, and thickness is left out.
        shapes[(int)PuppetBone.Head] = new(0.7f * torso, 0.35f * torso);
        // Adding 1 relies on the enum listing each elbow right after its upper arm; legs need the
        // same of hip and knee.
        foreach (PuppetBone arm in (ReadOnlySpan<PuppetBone>)[PuppetBone.LeftUpperArm, PuppetBone.RightUpperArm])
            shapes[(int)arm] = new(Span(rig, arm, arm + 1), 0.18f * upperArm * k);
        // A forearm has no end bone to measure to, so the left upper arm's length serves for both
        // sides.
        foreach (PuppetBone forearm in (ReadOnlySpan<PuppetBone>)[PuppetBone.LeftElbow, PuppetBone.RightElbow])
            shapes[(int)forearm] = new(upperArm, 0.16f * upperArm * k);
        foreach (PuppetBone leg in (ReadOnlySpan<PuppetBone>)[PuppetBone.LeftHip, PuppetBone.RightHip])
            shapes[(int)leg] = new(Span(rig, leg, leg + 1), 0.2f * thigh * k);
        foreach (PuppetBone shin in (ReadOnlySpan<PuppetBone>)[PuppetBone.LeftKnee, PuppetBone.RightKnee])
            shapes[(int)shin] = new(thigh, 0.16f * thigh * k);
        for (int i = 0; i < shapes.Length; i++)
        {
            // A given shape replaces length and radius together, unscaled by thickness, but still
            // passes through the minimums below.
            if (rig.Shapes?[i] is { } given) shapes[i] = given;
            float r = MathF.Max(shapes[i].Radius, 0.01f);
            // A capsule can't be shorter than its diameter: length 0.1 with radius 0.08 becomes
            // 0.16.
            shapes[i] = new(MathF.Max(shapes[i].Length, 2f * r), r);
        }
        return shapes;
    }

    /// <summary>The bone's length axis in its own space, and its shape's centre there.</summary>
    public static (Vector3 Axis, Vector3 Centre) Place(PuppetRig rig, PuppetBone bone, PuppetBoneShape shape, Vector3 up, Vector3 right)
    {
        Transform t = rig.Targets[(int)bone];
        Vector3 pivot = t.Position;
        Vector3 worldAxis;
        Vector3 worldCentre;
        switch (bone)
        {
            case PuppetBone.Pelvis:
            {
                // Across the hips, halfway between the pelvis bone and the hip joints.
                Vector3 hipsMid = (Pos(rig, PuppetBone.LeftHip) + Pos(rig, PuppetBone.RightHip)) * 0.5f;
                worldAxis = right;
                worldCentre = (pivot + hipsMid) * 0.5f;
                break;
            }
            case PuppetBone.Head:
                worldAxis = Direction(Pos(rig, PuppetBone.MiddleSpine), pivot, up);
                // One radius past the pivot, so the sphere's surface touches the neck end.
                worldCentre = pivot + worldAxis * shape.Radius;
                break;
            case PuppetBone.LeftElbow or PuppetBone.RightElbow or PuppetBone.LeftKnee or PuppetBone.RightKnee:
                // End bones carry on the way their parent points.
                worldAxis = Direction(Pos(rig, PuppetBones.Parent(bone)), pivot, -up);
                worldCentre = pivot + worldAxis * (shape.Length * 0.5f);
                break;
            default:
            {
                PuppetBone child = bone switch
                {
                    PuppetBone.MiddleSpine => PuppetBone.Head,
                    _ => bone + 1,
                };
                // If the two pivots coincide, the spine falls back to up and limbs to down.
                worldAxis = Direction(pivot, Pos(rig, child), bone == PuppetBone.MiddleSpine ? up : -up);
                worldCentre = pivot + worldAxis * (shape.Length * 0.5f);
                break;
            }
        }
        // Only rotation is undone, not scale, so the centre offset stays in world units.
        Quaternion inverse = Quaternion.Inverse(t.Rotation);
        return (Vector3.Normalize(MathX.Rotate(inverse, worldAxis)), MathX.Rotate(inverse, worldCentre - pivot));
    }

    private static Vector3 Pos(PuppetRig rig, PuppetBone bone) => rig.Targets[(int)bone].Position;

    /// <summary>
    /// The floor keeps coincident pivots from producing zero sizes.
    /// </summary>
    private static float Span(PuppetRig rig, PuppetBone a, PuppetBone b) => MathF.Max(Vector3.Distance(Pos(rig, a), Pos(rig, b)), 0.02f);

    private static Vector3 Direction(Vector3 from, Vector3 to, Vector3 fallback)
    {
        Vector3 d = to - from;
        float l = d.Length();
        return l > 1e-4f ? d / l : fallback;
    }
}
