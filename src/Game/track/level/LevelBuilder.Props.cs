/*
 * Builds the finish line and the food for LevelBuilder.Build. Both take their pose from the path
 * sampler, then assemble their look from simple meshes in local space, so the parts follow the
 * road's direction. The confetti made here stays idle in the Finish component's list until
 * PlayFinishEffect starts it. Food lines spread their items evenly between two distances and two
 * sideways offsets.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Race.Feedback;

namespace Game.Track.Levels;

public static partial class LevelBuilder
{
    /// <summary>
    /// The half width arrives already scaled for the path's width at this distance, so it must not
    /// be scaled again here. The object sits at path height, which is why the squares on the road
    /// add the profile height themselves.
    /// </summary>
    private static void BuildFinish(GameObject root, PathSampler sampler, float distance, float halfWidth, float top, PropMaterials m)
    {
        GameObject go = root.World.CreateObject("Finish", root.Transform);
        go.Tag = LevelLayers.FinishTag;
        go.Layer = LevelLayers.Trigger;
        (Vector3 p, Quaternion r) = sampler.At(distance);
        go.Transform.SetPositionAndRotation(p, r);
        Finish finish = go.AddComponent<Finish>();
        // The box is 1 wider than the road on each side, so a ball at the very edge still passes
        // through it.
        finish.VolumeSize = new Vector3(halfWidth * 2f + 2f, 4f, 1f);

        Transform t = go.Transform;
        Mesh post = PropMeshes.Cylinder(0.25f, 0.25f, 4f);
        Prop(t, "Post L", post, m.Post, new Vector3(-halfWidth - 0.4f, 0f, 0f));
        Prop(t, "Post R", post, m.Post, new Vector3(halfWidth + 0.4f, 0f, 0f));
        // Squares are kept near 0.75 wide and then stretched to fill the road exactly: a half
        // width of 3 gives 8 squares of 0.75. The minimum of 2 also keeps the division below from
        // meeting zero.
        int squares = Math.Max(2, (int)MathF.Round(halfWidth * 2f / 0.75f));
        float size = halfWidth * 2f / squares;
        // A chequered banner across the posts, two rows like the line on the road.
        float bannerSquare = (halfWidth * 2f + 1.6f) / (squares + 2);
        // The banner has two more columns than the line and reaches 0.8 past each road edge, which
        // covers the posts. For a half width of 3 that is 10 squares of 0.76, from -3.8 to 3.8.
        // Rows are 0.4 high and 0.4 apart, so they meet without a gap.
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < squares + 2; i++)
            {
                Material colour = (i + row) % 2 == 0 ? m.Check : m.Stripe;
                Prop(t, "Banner", PropMeshes.Box(new Vector3(bannerSquare, 0.4f, 0.2f)), colour,
                    new Vector3(-halfWidth - 0.8f + bannerSquare * (i + 0.5f), 4.0f - row * 0.4f, 0f));
            }
        }
        // The rows are centred half a square before and after the marker, so the seam between them
        // lies exactly at the finish distance.
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < squares; i++)
            {
                Material colour = (i + row) % 2 == 0 ? m.Check : m.Stripe;
                Prop(t, "Check", PropMeshes.Box(new Vector3(size, 0.04f, size)), colour,
                    new Vector3(-halfWidth + size * (i + 0.5f), top + 0.02f, size * (row - 0.5f)));
            }
        }
        finish.finishEffects.Add(Confetti(t, new Vector3(-halfWidth - 0.4f, 4.1f, 0f)));
        finish.finishEffects.Add(Confetti(t, new Vector3(halfWidth + 0.4f, 4.1f, 0f)));
    }

    private static ParticleEffect Confetti(Transform parent, Vector3 at)
    {
        GameObject go = parent.GameObject.World.CreateObject("Confetti", parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        ParticleEffect fx = go.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.PlayOnAwake = false;
        fx.Duration = 1.5f;
        // With no steady emission, only the two bursts produce particles. The shortest lifetime,
        // 1.2, outlasts the 0.4 between them, so all 100 can be alive together and MaxParticles
        // has to stay at or above that.
        fx.EmissionRate = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 60));
        fx.Bursts.Add(new ParticleBurst(0.4f, 40));
        fx.Lifetime = new FloatRange(1.2f, 2f);
        fx.StartSpeed = new FloatRange(5f, 9f);
        fx.StartSize = new FloatRange(0.15f, 0.3f);
        fx.ConeAngle = 35f;
        fx.Gravity = new Vector3(0f, -9f, 0f);
        fx.StartColor = Color.FromHex("#FFD23F");
        fx.EndColor = Color.FromHex("#FF5DA2").WithAlpha(0f);
        fx.MaxParticles = 200;
        return fx;
    }

    private static void BuildFoodLine(Transform parent, PathSampler sampler, FoodLine line, RoadProfile profile, PropMaterials m)
    {
        for (int k = 0; k < line.count; k++)
        {
            // Both ends of the line are included: five items from 10 to 18 stand at 10, 12, 14, 16
            // and 18. A single item goes at the start, since the formula would divide zero by
            // zero.
            float f = line.count == 1 ? 0f : k / (float)(line.count - 1);
            float d = MathX.Lerp(line.from, line.to, f);
            float authored = MathX.Lerp(line.lateralFrom, line.lateralTo, f);
            // Only the position is scaled; the height lookup below keeps the authored offset
            // because the profile is unscaled.
            float lateral = authored * sampler.WidthScale(d);
            GameObject go = parent.GameObject.World.CreateObject($"Food {line.kind}", parent);
            go.Tag = LevelLayers.FoodTag;
            go.Layer = LevelLayers.Food;
            (Vector3 p, Quaternion r) = sampler.At(d, lateral, FoodHeight + profile.TopAt(authored));
            go.Transform.SetPositionAndRotation(p, r);
            FoodMarker marker = go.AddComponent<FoodMarker>();
            marker.Kind = line.kind;
            marker.Radius = 0.5f;
            // The spin is applied to a child, so the object with the marker keeps its pose on the
            // road.
            GameObject look = parent.GameObject.World.CreateObject("Look", go.Transform);
            FoodLook(look.Transform, line.kind, m);
            RotateObject spin = look.AddComponent<RotateObject>();
            spin.direction = Vector3.UnitY;
            spin.speed = 90f;
        }
    }

    /// <summary>
    /// Parts are placed around the item's centre, so negative heights reach down towards the road.
    /// A kind without a case gets an empty look but keeps its marker.
    /// </summary>
    private static void FoodLook(Transform t, FoodKind kind, PropMaterials m)
    {
        switch (kind)
        {
            case FoodKind.Apple:
                Prop(t, "Apple", PropMeshes.Sphere(0.35f), m.Apple, Vector3.Zero);
                Prop(t, "Leaf", PropMeshes.Box(new Vector3(0.08f, 0.2f, 0.16f)), m.Leaf, new Vector3(0.05f, 0.38f, 0f));
                break;
            case FoodKind.Donut:
                GameObject ring = Prop(t, "Donut", PropMeshes.Torus(0.28f, 0.14f), m.Dough, Vector3.Zero);
                ring.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
                // The icing's thinner tube is shifted 0.06 along z, so it reaches 0.16 against the
                // dough's 0.14 and shows on one face only.
                GameObject icing = Prop(t, "Icing", PropMeshes.Torus(0.28f, 0.1f), m.Icing, new Vector3(0f, 0f, -0.06f));
                icing.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
                break;
            case FoodKind.Cupcake:
                Prop(t, "Cup", PropMeshes.Cylinder(0.22f, 0.3f, 0.3f), m.Dough, new Vector3(0f, -0.3f, 0f));
                Prop(t, "Icing", PropMeshes.Sphere(0.3f), m.Icing, new Vector3(0f, 0.05f, 0f), new Vector3(1f, 0.8f, 1f));
                break;
            case FoodKind.Burger:
                // Each layer starts where the one below ends: the bun fills -0.3 to -0.16, the
                // patty goes on to -0.04 and the salad to 0.01. Changing one thickness means
                // moving the layers above it.
                Prop(t, "Bun", PropMeshes.Cylinder(0.38f, 0.38f, 0.14f), m.Bun, new Vector3(0f, -0.3f, 0f));
                Prop(t, "Patty", PropMeshes.Cylinder(0.42f, 0.42f, 0.12f), m.Patty, new Vector3(0f, -0.16f, 0f));
                Prop(t, "Salad", PropMeshes.Cylinder(0.44f, 0.44f, 0.05f), m.Leaf, new Vector3(0f, -0.04f, 0f));
                Prop(t, "Top", PropMeshes.Sphere(0.4f), m.Bun, new Vector3(0f, 0f, 0f), new Vector3(1f, 0.55f, 1f));
                break;
            case FoodKind.Melon:
                Prop(t, "Melon", PropMeshes.Sphere(0.42f), m.Melon, Vector3.Zero, new Vector3(1.15f, 0.9f, 0.9f));
                break;
        }
    }
}
