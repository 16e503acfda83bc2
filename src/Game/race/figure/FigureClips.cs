using Engine.Puppets;
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Race.Figure;

/// <summary>
/// The figure's clips, keyed from smooth functions of the cycle's phase. Angles are degrees; in our left-handed
/// frame a bone hanging down swings forward with a negative angle about x and an upright bone leans forward
/// with a positive one. Right-side curves mirror the left ones half a cycle later.
/// </summary>
public static class FigureClips
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Roll = "Roll";
    public const string Fall = "Fall";
    public const string Victory = "Victory";
    public const string Eat = "Eat";
    public const string LeftFootDown = "LeftFootDown";
    public const string RightFootDown = "RightFootDown";

    public const float IdleLength = 2.4f;
    public const float RunLength = 0.56f;
    /// <summary>One turn of the tuck; a little slower than the road rolling under it, so the turn still reads.</summary>
    public const float RollLength = 0.34f;
    public const float FallLength = 0.7f;
    public const float VictoryLength = 1.1f;
    public const float EatLength = 0.3f;
    private const int IdleKeys = 12;
    private const int RunKeys = 16;
    private const int RollKeys = 12;
    private const int FallKeys = 12;
    private const int VictoryKeys = 22;


    public static AnimationClip CreateIdle(FigureStyle style)
    {
        var clip = new AnimationClip(Idle, IdleLength, loop: true);
        for (int k = 0; k < IdleKeys; k++)
        {
            float t = IdleLength * k / IdleKeys;
            float q = MathF.Tau * k / IdleKeys;
            float breathe = MathF.Sin(q);
            Key(clip, PuppetBone.Pelvis, t, 0f, 0f, 0f);
            clip.Curve(Bone(PuppetBone.Pelvis)).Position(t, new Vector3(0f, style.PelvisHeight - 0.012f + 0.012f * breathe, 0f));
            Key(clip, PuppetBone.MiddleSpine, t, 2f + 2f * breathe, 0f, 1.5f * MathF.Sin(q + 0.4f));
            Key(clip, PuppetBone.Head, t, -2f + 2f * MathF.Sin(2f * q), 3f * MathF.Sin(q + 1.2f), 5f * MathF.Sin(q + 0.6f));
            Arms(clip, t, x: -4f + 3f * MathF.Sin(q + 0.5f), spread: 26f + 3f * breathe, elbow: 14f + 5f * MathF.Sin(q + 1f),
                xRight: -4f + 3f * MathF.Sin(q + 0.9f), spreadRight: 26f + 3f * breathe, elbowRight: 14f + 5f * MathF.Sin(q + 1.4f));
            Key(clip, PuppetBone.LeftHip, t, 0f, 0f, -2.5f);
            Key(clip, PuppetBone.RightHip, t, 0f, 0f, 2.5f);
            Key(clip, PuppetBone.LeftKnee, t, 3f + breathe, 0f, 0f);
            Key(clip, PuppetBone.RightKnee, t, 3f + breathe, 0f, 0f);
        }
        return clip;
    }

    public static AnimationClip CreateRun(FigureStyle style)
    {
        var clip = new AnimationClip(Run, RunLength, loop: true);
        for (int k = 0; k < RunKeys; k++)
        {
            float t = RunLength * k / RunKeys;
            float p = MathF.Tau * k / RunKeys;
            float s = MathF.Sin(p);
            // Lowest when a foot is under the body, highest in the flight between steps.
            clip.Curve(Bone(PuppetBone.Pelvis)).Position(t, new Vector3(0f, style.PelvisHeight - 0.005f + 0.06f * MathF.Abs(s), 0f));
            Key(clip, PuppetBone.Pelvis, t, 4f, 10f * s, 0f);
            Key(clip, PuppetBone.MiddleSpine, t, 9f + 2f * MathF.Cos(2f * p), -18f * s, 0f);
            Key(clip, PuppetBone.Head, t, -8f + 2f * MathF.Cos(2f * p + 0.5f), 8f * s, 0f);
            Arms(clip, t, x: -8f + 48f * s, spread: 14f, elbow: 80f - 18f * s,
                xRight: -8f - 48f * s, spreadRight: 14f, elbowRight: 80f + 18f * s);
            Leg(clip, t, p, PuppetBone.LeftHip, PuppetBone.LeftKnee);
            Leg(clip, t, p + MathF.PI, PuppetBone.RightHip, PuppetBone.RightKnee);
        }
        clip.AddEvent(RunLength * 0.25f, LeftFootDown);
        clip.AddEvent(RunLength * 0.75f, RightFootDown);
        return clip;
    }

    public static AnimationClip CreateRoll(FigureStyle style)
    {
        var clip = new AnimationClip(Roll, RollLength, loop: true);
        Span<Vector4> ball = stackalloc Vector4[TuckParts];
        Vector3 middle = Tuck(style, ball);
        for (int k = 0; k < RollKeys; k++)
        {
            float t = RollLength * k / RollKeys;
            float q = MathF.Tau * k / RollKeys;
            Quaternion spin = MathX.Euler(360f * k / RollKeys, 0f, 0f);
            // The tuck turns about its middle, held as low as keeps every part of it above the road.
            float support = 0f;
            foreach (Vector4 part in ball) support = MathF.Max(support, part.W - MathX.Rotate(spin, new Vector3(part.X, part.Y, part.Z) - middle).Y);
            clip.Curve(Bone(PuppetBone.Pelvis)).Position(t, new Vector3(0f, support + RollClearance, 0f) - MathX.Rotate(spin, middle));
            clip.Curve(Bone(PuppetBone.Pelvis)).Rotation(t, spin);
            Key(clip, PuppetBone.MiddleSpine, t, TuckSpine + 3f * MathF.Sin(q), 0f, 0f);
            Key(clip, PuppetBone.Head, t, TuckHead, 0f, 0f);
            // Hands clasp the shins.
            Arms(clip, t, x: -45f, spread: 14f, elbow: 110f, xRight: -45f, spreadRight: 14f, elbowRight: 110f);
            Key(clip, PuppetBone.LeftHip, t, TuckHip + 3f * MathF.Sin(q), 0f, -6f);
            Key(clip, PuppetBone.RightHip, t, TuckHip + 3f * MathF.Sin(q), 0f, 6f);
            Key(clip, PuppetBone.LeftKnee, t, TuckKnee, 0f, 0f);
            Key(clip, PuppetBone.RightKnee, t, TuckKnee, 0f, 0f);
        }
        return clip;
    }

    private const float TuckSpine = 50f, TuckHead = 38f, TuckHip = -125f, TuckKnee = 150f;
    private const int TuckParts = 6;
    /// <summary>Head room for the parts the spheres leave out and for the curve between keys.</summary>
    private const float RollClearance = 0.05f;

    /// <summary>
    /// The tucked body as a few spheres in the pelvis's frame (centre, radius): body, head, the hat's bobble,
    /// knees and shoes; returns the middle of the ball they make.
    /// </summary>
    private static Vector3 Tuck(FigureStyle s, Span<Vector4> parts)
    {
        Quaternion spine = MathX.Euler(TuckSpine, 0f, 0f), head = spine * MathX.Euler(TuckHead, 0f, 0f);
        Quaternion thigh = MathX.Euler(TuckHip, 0f, 0f), shin = thigh * MathX.Euler(TuckKnee, 0f, 0f);
        var spineJoint = new Vector3(0f, s.SpineRise, 0f);
        float r = s.BodyRadiusSlim;
        parts[0] = new Vector4(spineJoint + MathX.Rotate(spine, new Vector3(0f, s.BodyBottom + r, 0f)), r);
        parts[1] = new Vector4(spineJoint + MathX.Rotate(spine, new Vector3(0f, s.BodyTop - r, 0f)), r);
        Vector3 neck = spineJoint + MathX.Rotate(spine, new Vector3(0f, s.NeckRise, 0f));
        parts[2] = new Vector4(neck + MathX.Rotate(head, new Vector3(0f, s.HeadRadius * 0.92f, 0.02f)), s.HeadRadius);
        // The bobble on the hat's top.
        parts[3] = new Vector4(neck + MathX.Rotate(head, new Vector3(0f, s.HeadRadius * 2.14f, 0.02f - s.HeadRadius * 0.12f)), s.HeadRadius * 0.32f);
        Vector3 knee = new Vector3(0f, -s.HipDrop, 0f) + MathX.Rotate(thigh, new Vector3(0f, -s.ThighLength, 0f));
        parts[4] = new Vector4(knee, s.LegRadius * 1.2f);
        Vector3 shoe = knee + MathX.Rotate(shin, new Vector3(0f, -(s.KneeHeight - s.FootSize.Y / 2f), s.FootForward));
        parts[5] = new Vector4(shoe, s.FootSize.Z / 2f);
        Vector2 low = new(float.MaxValue), high = new(float.MinValue);
        foreach (Vector4 p in parts)
        {
            low = Vector2.Min(low, new Vector2(p.Y - p.W, p.Z - p.W));
            high = Vector2.Max(high, new Vector2(p.Y + p.W, p.Z + p.W));
        }
        return new Vector3(0f, (low.X + high.X) / 2f, (low.Y + high.Y) / 2f);
    }

    public static AnimationClip CreateFall(FigureStyle style)
    {
        var clip = new AnimationClip(Fall, FallLength, loop: true);
        for (int k = 0; k < FallKeys; k++)
        {
            float t = FallLength * k / FallKeys;
            float q = MathF.Tau * k / FallKeys;
            float s = MathF.Sin(q), c = MathF.Cos(q);
            clip.Curve(Bone(PuppetBone.Pelvis)).Position(t, new Vector3(0f, style.PelvisHeight + 0.04f * MathF.Sin(2f * q), 0f));
            Key(clip, PuppetBone.Pelvis, t, -12f, 6f * c, 7f * s);
            Key(clip, PuppetBone.MiddleSpine, t, -14f + 4f * MathF.Sin(2f * q), -8f * s, 0f);
            Key(clip, PuppetBone.Head, t, -24f + 6f * MathF.Sin(2f * q + 0.7f), 10f * c, 6f * s);
            // Arms thrown up and windmilling out of step, legs pedalling at nothing.
            Arms(clip, t, x: -148f + 24f * s, spread: 44f + 14f * c, elbow: 25f + 20f * MathF.Sin(q + 1f),
                xRight: -148f - 24f * s, spreadRight: 44f - 14f * c, elbowRight: 25f + 20f * MathF.Sin(q + 2.2f));
            Key(clip, PuppetBone.LeftHip, t, -30f - 35f * s, 0f, -10f);
            Key(clip, PuppetBone.RightHip, t, -30f + 35f * s, 0f, 10f);
            Key(clip, PuppetBone.LeftKnee, t, 50f + 35f * c, 0f, 0f);
            Key(clip, PuppetBone.RightKnee, t, 50f - 35f * c, 0f, 0f);
        }
        return clip;
    }

    /// <summary>Crouch, spring up with both fists thrown up and out (short arms reach no higher than the big head), land soft, again.</summary>
    public static AnimationClip CreateVictory(FigureStyle style)
    {
        var clip = new AnimationClip(Victory, VictoryLength, loop: true);
        for (int k = 0; k < VictoryKeys; k++)
        {
            float t = VictoryLength * k / VictoryKeys;
            float u = (float)k / VictoryKeys;
            float air = Bump(u, 0.28f, 0.68f);
            float crouch = Dip(u, 0.16f, 0.1f) + Dip(u, 0.78f, 0.09f);
            float reach = Math.Clamp(air * 1.6f + 0.35f - 0.5f * crouch, 0f, 1f);
            float pump = MathF.Sin(MathF.Tau * 2f * u);
            // The crouch sits back over the heels, so the shins (and the shoes on them) stay upright.
            float pitch = 14f * crouch - 4f * air;
            float pelvisY = style.PelvisHeight + 0.42f * air - 0.16f * crouch;
            float drop = MathF.Max(0f, style.HipHeight - pelvisY);
            float thighDrop = MathF.Max(0f, style.ThighLength - drop);
            float sitBack = MathF.Sqrt(MathF.Max(0f, style.ThighLength * style.ThighLength - thighDrop * thighDrop));
            clip.Curve(Bone(PuppetBone.Pelvis)).Position(t, new Vector3(0f, pelvisY, -sitBack));
            Key(clip, PuppetBone.Pelvis, t, pitch, 0f, 0f);
            Key(clip, PuppetBone.MiddleSpine, t, 10f * crouch - 8f * air, 0f, 0f);
            Key(clip, PuppetBone.Head, t, -14f * air + 6f * crouch, 0f, 0f);
            Arms(clip, t, x: MathX.Lerp(25f, -150f, reach), spread: 22f + 52f * reach + 6f * pump * reach, elbow: MathX.Lerp(60f, 12f, reach) + 14f * pump * reach,
                xRight: MathX.Lerp(25f, -150f, reach), spreadRight: 22f + 52f * reach - 6f * pump * reach, elbowRight: MathX.Lerp(60f, 12f, reach) - 14f * pump * reach);
            // Feet stay planted through the crouch and landing and tuck up under the body at the top of the jump.
            float ankleY = style.HipHeight - style.ThighLength - style.ShinLength + 0.42f * air * 1.35f;
            PlantedLeg(clip, t, style, PuppetBone.LeftHip, PuppetBone.LeftKnee, -4f, pelvisY, -sitBack, pitch, ankleY, 0.02f);
            PlantedLeg(clip, t, style, PuppetBone.RightHip, PuppetBone.RightKnee, 4f, pelvisY, -sitBack, pitch, ankleY, 0.02f);
        }
        return clip;
    }

    /// <summary>
    /// A chomp laid over whatever the body is doing: the head tips back to open wide, snaps shut with a lean
    /// forward and settles. Its keys are changes to the pose underneath, starting and ending with none.
    /// </summary>
    public static AnimationClip CreateEat()
    {
        var clip = new AnimationClip(Eat, EatLength);
        // Seen from behind, the arms flaring out as the mouth opens is what tells a chomp.
        EatKey(clip, 0f, head: 0f, spine: 0f, arms: 0f, flare: 0f);
        EatKey(clip, 0.07f, head: -24f, spine: -5f, arms: -10f, flare: 22f);
        EatKey(clip, 0.14f, head: 20f, spine: 14f, arms: 8f, flare: -4f);
        EatKey(clip, 0.2f, head: -5f, spine: 4f, arms: 2f, flare: 2f);
        EatKey(clip, EatLength, head: 0f, spine: 0f, arms: 0f, flare: 0f);
        return clip;
    }

    /// <summary>
    /// The state machine every figure shares, driven by the runner's six parameters. A fall wins over
    /// everything and lasts until the runner is reset to idle; a roll is entered from idle or run while its flag
    /// is up; the triggers lead to their states from anywhere else, restarting a state asked for again so a
    /// repeated trigger is used up rather than left to fire later. Eating is not a state: <see cref="FigureLayer"/>
    /// plays its clip over the others.
    /// </summary>
    public static AnimatorController CreateController(FigureStyle style)
    {
        var c = new AnimatorController();
        AnimatorState idle = c.AddState(Idle, CreateIdle(style));
        AnimatorState run = c.AddState(Run, CreateRun(style));
        AnimatorState roll = c.AddState(Roll, CreateRoll(style));
        AnimatorState fall = c.AddState(Fall, CreateFall(style));
        AnimatorState victory = c.AddState(Victory, CreateVictory(style));
        c.AddParameter(FigureParameters.Fall, AnimatorParameterType.Bool);
        c.AddParameter(FigureParameters.Roll, AnimatorParameterType.Bool);
        c.AddParameter(FigureParameters.Eat, AnimatorParameterType.Trigger);

        c.AddAnyStateTransition(fall).WhenTrue(FigureParameters.Fall).Over(0.2f);
        AnimatorTransition toIdle = c.AddAnyStateTransition(idle).WhenTrigger(FigureParameters.Idle).WhenFalse(FigureParameters.Fall).Over(0.25f);
        AnimatorTransition toRun = c.AddAnyStateTransition(run).WhenTrigger(FigureParameters.Run).WhenFalse(FigureParameters.Fall).Over(0.25f);
        AnimatorTransition toVictory = c.AddAnyStateTransition(victory).WhenTrigger(FigureParameters.Victory).WhenFalse(FigureParameters.Fall).Over(0.3f);
        toIdle.CanTransitionToSelf = toRun.CanTransitionToSelf = toVictory.CanTransitionToSelf = true;
        run.AddTransition(roll).WhenTrue(FigureParameters.Roll).Over(0.15f);
        idle.AddTransition(roll).WhenTrue(FigureParameters.Roll).Over(0.15f);
        roll.AddTransition(run).WhenFalse(FigureParameters.Roll).Over(0.25f);
        c.DefaultState = idle;
        return c;
    }

    /// <summary>
    /// Bends a leg so its ankle reaches <paramref name="ankleY"/> above the ground, <paramref name="ankleZ"/>
    /// ahead, from a pelvis at <paramref name="pelvisY"/> leaning <paramref name="pitch"/> degrees forward; the
    /// knee bends forward, as knees do.
    /// </summary>
    private static void PlantedLeg(AnimationClip clip, float t, FigureStyle s, PuppetBone hip, PuppetBone knee, float splay, float pelvisY, float pelvisZ, float pitch, float ankleY, float ankleZ)
    {
        Quaternion lean = MathX.Euler(pitch, 0f, 0f);
        Vector3 hipAt = new Vector3(0f, pelvisY, pelvisZ) + MathX.Rotate(lean, new Vector3(0f, -s.HipDrop, 0f));
        Vector3 d = MathX.Rotate(Quaternion.Conjugate(lean), new Vector3(0f, ankleY, ankleZ) - hipAt);
        float a = s.ThighLength, b = s.ShinLength;
        float l = Math.Clamp(d.Length(), MathF.Abs(a - b) + 0.01f, a + b - 0.0001f);
        float towards = MathF.Atan2(-d.Z, -d.Y);
        float atHip = MathF.Acos(Math.Clamp((a * a + l * l - b * b) / (2f * a * l), -1f, 1f));
        float atKnee = MathF.Acos(Math.Clamp((a * a + b * b - l * l) / (2f * a * b), -1f, 1f));
        Key(clip, hip, t, (towards - atHip) * MathX.Rad2Deg, 0f, splay);
        Key(clip, knee, t, (MathF.PI - atKnee) * MathX.Rad2Deg, 0f, 0f);
    }

    /// <summary>0 outside [<paramref name="from"/>, <paramref name="to"/>], a parabola up to 1 in between: a jump's height.</summary>
    private static float Bump(float u, float from, float to)
    {
        if (u <= from || u >= to) return 0f;
        float s = (u - from) / (to - from);
        return 4f * s * (1f - s);
    }

    /// <summary>A smooth dip of depth 1 centred on <paramref name="at"/>, <paramref name="width"/> either side.</summary>
    private static float Dip(float u, float at, float width)
    {
        float d = MathF.Abs(u - at) / width;
        return d >= 1f ? 0f : 0.5f + 0.5f * MathF.Cos(d * MathF.PI);
    }

    private static void EatKey(AnimationClip clip, float t, float head, float spine, float arms, float flare)
    {
        Key(clip, PuppetBone.Head, t, head, 0f, 0f);
        Key(clip, PuppetBone.MiddleSpine, t, spine, 0f, 0f);
        Key(clip, PuppetBone.LeftUpperArm, t, arms, 0f, -flare);
        Key(clip, PuppetBone.RightUpperArm, t, arms, 0f, flare);
    }

    /// <summary>Thigh swings ±40° a little ahead of the body; the knee folds most as the leg swings through.</summary>
    private static void Leg(AnimationClip clip, float t, float p, PuppetBone hip, PuppetBone knee)
    {
        float swing = MathF.Pow((1f + MathF.Cos(p)) / 2f, 1.6f);
        Key(clip, hip, t, -6f - 40f * MathF.Sin(p), 0f, 0f);
        Key(clip, knee, t, 12f + 68f * swing, 0f, 0f);
    }

    /// <summary>Both arms: <paramref name="spread"/> tilts each outwards, <paramref name="elbow"/> folds the forearm forward.</summary>
    private static void Arms(AnimationClip clip, float t, float x, float spread, float elbow, float xRight, float spreadRight, float elbowRight)
    {
        Key(clip, PuppetBone.LeftUpperArm, t, x, 0f, -spread);
        Key(clip, PuppetBone.LeftElbow, t, -elbow, 0f, 0f);
        Key(clip, PuppetBone.RightUpperArm, t, xRight, 0f, spreadRight);
        Key(clip, PuppetBone.RightElbow, t, -elbowRight, 0f, 0f);
    }

    private static void Key(AnimationClip clip, PuppetBone bone, float t, float x, float y, float z) =>
        clip.Curve(Bone(bone)).Rotation(t, MathX.Euler(x, y, z));

    private static string Bone(PuppetBone bone) => FigureBones.Name(bone);
}

/// <summary>The parameter names the runner's animation sets.</summary>
public static class FigureParameters
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Fall = "Fall";
    public const string Roll = "Roll";
    public const string Victory = "Victory";
    public const string Eat = "Eat";
}
