using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.Tweening;
using Engine.Ui;
using Game.App;
using Game.Race.Contacts;
using Game.Race.Input;
using Game.Race.Locomotion;
using Game.Race.Roster;
using Game.Race.Runner;
using Game.Race.Session;
using Tavrel.BezierTool.Base;
using Game.Race.Weight;
using Game.Track.Levels;
using Windows.RestartWindow;
using Windows.VictoryWindow;

namespace Game.Race.Autopilot;

/// <summary>
/// Plays the race through the pointer, the way a person does: holds a finger down and drags sideways to
/// steer towards food, around obstacles, into rivals from the side and away from the edge.
/// </summary>
public sealed class Autopilot(ScriptedPointer pointer, IInput input, LevelController levelController, HumansController humans, PlayerPreferences preferences,
    GameOptions options, World world)
    : ITickable
{
    /// <summary>Seconds the bot looks at an outcome window before pressing its button (windowed runs).</summary>
    public const float OutcomePause = 2.5f;

    /// <summary>Frames to wait on a fresh level before touching the screen.</summary>
    public const int SettleFrames = 20;

    /// <summary>Furthest the bot steers from the centre line, units; the road's edge is at 3.</summary>
    public const float SafeOffset = 2.5f;

    /// <summary>Impact speed, units per second, the body's resistance must exceed the running speed by before the bot trusts it to break through.</summary>
    public const float PloughMargin = 12f;

    /// <summary>Food scoring under this (distance ahead plus twice the sideways gap) is taken before any rival.</summary>
    public const float FoodFirst = 12f;

    /// <summary>How far ahead, units, the bot keeps its lane clear of obstacles.</summary>
    public const float LookAhead = 14f;

    /// <summary>Furthest the finger goes from the screen's centre, in full-steering drags; keeps it on the screen.</summary>
    public const float MaxFinger = 1.6f;

    /// <summary>Seconds of racing before a planned fall steers off the edge.</summary>
    public const float FallAfter = 3f;

    private readonly List<FoodItem> food = [];
    private readonly List<Obstacle> obstacles = [];
    private readonly List<float> obstacleWidths = [];
    private readonly (float From, float To)[] spans = new (float, float)[32];
    private Level? level;
    private int framesOnLevel;
    private float coefficient;
    private float finger;
    private float outcomeSeconds;
    private int race = -1;
    private float racingSeconds;
    private float roadHalfWidth;

    /// <summary>The sideways value the bot is dragging towards, -1 to 1.</summary>
    public float Coefficient => coefficient;

    /// <summary>The lateral offset the bot aims for this frame, units.</summary>
    public float TargetOffset { get; private set; }

    /// <summary>What the bot sets out to do in the race under way.</summary>
    public AutopilotOutcome Intent => AutopilotPlan.For(options.AutopilotPlan, race);

    public void Tick()
    {
        if (!ReferenceEquals(level, levelController.CurrentLevel)) NewLevel();
        if (level == null || humans.Player is not { } player) return;
        if (player.State is RunnerState.Finished or RunnerState.Fallen)
        {
            PressOutcomeWindow();
            return;
        }
        // Nobody drags under the loading bar: the first level is built while it still covers the main screen.
        if (world.Scenes.GetScene("Loading") != null) return;
        Vector2 size = pointer.ScreenSize;
        Vector2 centre = size * 0.5f;
        framesOnLevel++;
        if (framesOnLevel < SettleFrames) return;
        if (framesOnLevel == SettleFrames)
        {
            pointer.Down(centre);
            coefficient = finger = 0f;
            return;
        }
        if (framesOnLevel == SettleFrames + 1)
        {
            // The first drag starts the race.
            pointer.Move(centre + new Vector2(size.X * 0.05f, 0f));
            return;
        }
        if (player.State is RunnerState.Finished or RunnerState.Fallen) return;

        racingSeconds += world.Time.FrameDeltaTime;
        if (Intent == AutopilotOutcome.Fall && racingSeconds > FallAfter)
        {
            // Full steering towards the nearer edge, held until the runner drops.
            float side = ((player.Movement as PlayerMovement)?.HorizontalOffsetNow ?? 0f) < 0f ? -1f : 1f;
            TargetOffset = side * preferences.HorizontalOffset;
            Steer(side, centre, size);
            return;
        }
        TargetOffset = options.AutopilotStyle == AutopilotStyle.Idle ? 0f : ChooseOffset(player);
        float want = MathX.Clamp(TargetOffset / preferences.HorizontalOffset, -0.8f, 0.8f);
        Steer(want, centre, size);
    }

    /// <summary>
    /// Moves the finger so the steering lands on <paramref name="want"/>. Like a person watching the runner, the bot
    /// corrects by what the steering actually reads, so a drag that was anchored elsewhere does not throw it off.
    /// </summary>
    private void Steer(float want, Vector2 centre, Vector2 size)
    {
        coefficient = want;
        finger = MathX.Clamp(finger + want - input.XCoefficient, -MaxFinger, MaxFinger);
        pointer.Move(new Vector2(centre.X + finger * InputController.XOffset * size.X, centre.Y));
    }

    /// <summary>
    /// In a window the bot moves on the way a person does: it presses the outcome window's button once the
    /// window is up. Headless, the race moves on by itself instead.
    /// </summary>
    private void PressOutcomeWindow()
    {
        if (options.Headless) return;
        outcomeSeconds += world.Time.FrameDeltaTime;
        if (outcomeSeconds < OutcomePause) return;
        Scene? ui = world.Scenes.GetScene("Ui");
        if (ui == null) return;
        // Only the window that is up has an active button; like a person, wait for it to finish popping in.
        VictoryWindowView? victory = ui.FindComponent<VictoryWindowView>();
        RestartWindowView? restart = ui.FindComponent<RestartWindowView>();
        if (victory != null && !world.IsTweening(victory)) Press(victory.claimButton);
        if (restart != null && !world.IsTweening(restart)) Press(restart.restartButton);
    }

    private void Press(Button? button)
    {
        if (button == null || !button.GameObject.ActiveInHierarchy || !button.IsInteractable()) return;
        // Lift the steering finger first: the new level unlocks the input at once, and a finger still held far
        // from where it went down would read as a drag and start that level under the main screen.
        pointer.Up();
        button.Press();
    }

    private void NewLevel()
    {
        outcomeSeconds = 0f;
        racingSeconds = 0f;
        roadHalfWidth = 0f;
        level = levelController.CurrentLevel;
        if (level != null) race++;
        framesOnLevel = 0;
        pointer.Up();
        food.Clear();
        obstacles.Clear();
        obstacleWidths.Clear();
        if (level == null) return;
        food.AddRange(level.GameObject.GetComponentsInChildren<FoodItem>());
        obstacles.AddRange(level.GameObject.GetComponentsInChildren<Obstacle>());
        roadHalfWidth = level.Template?.profile.HalfWidth ?? 0f;
        foreach (Obstacle o in obstacles) obstacleWidths.Add(o.GameObject.GetComponent<ObstacleMarker>()?.Size.X ?? 1.2f);
    }

    private float ChooseOffset(Player player)
    {
        Transform move = player.MovementTransform;
        float current = (player.Movement as PlayerMovement)?.HorizontalOffsetNow ?? 0f;
        Quaternion inverse = Quaternion.Inverse(move.Rotation);
        Vector3 here = move.Position;

        // Obstacles close ahead decide first: keep a lane clear of them.
        float target = current;
        float bestFood = float.MaxValue;
        bool eats = options.AutopilotStyle != AutopilotStyle.NoFood;
        foreach (FoodItem f in food)
        {
            if (!eats) break;
            if (f.IsEaten || f.IsMoving || !f.GameObject.ActiveSelf) continue;
            Vector3 rel = MathX.Rotate(inverse, f.Transform.Position - here);
            if (rel.Z < 1f || rel.Z > 22f) continue;
            float score = rel.Z + 2f * MathF.Abs(rel.X);
            if (score < bestFood)
            {
                bestFood = score;
                target = current + rel.X;
            }
        }

        IReadOnlyList<Human> field = humans.Humans;
        // Food close ahead comes first: a fed runner is the one that gets through the crates.
        bool shoves = options.AutopilotStyle != AutopilotStyle.NoShove && bestFood > FoodFirst;
        for (int i = 0; shoves && i < field.Count; i++)
        {
            Human h = field[i];
            if (h == player || h.State is RunnerState.Fallen or RunnerState.Finished) continue;
            Vector3 rel = MathX.Rotate(inverse, h.MovementTransform.Position - here);
            if (rel.Z < 0.5f || rel.Z > 6f || MathF.Abs(rel.X) > 2.5f) continue;
            // Come at the rival a little to one side: touching, its side faces us, so its rule throws it out and
            // we are not slowed (straight into its back would slow us).
            float x = current + rel.X;
            target = x + (x > 0f ? -0.85f : 0.85f);
            break;
        }

        // Heavy enough, the runner bursts crates without stumbling instead of leaving its line for them.
        bool ploughs = player.PuppetHelper.balance.CollisionResistance > player.Movement.CurrentSpeed + PloughMargin || player.IsRolling;
        float limit = RoadLimit(player, player.MovementTransform.LocalScale.X);
        target = MathX.Clamp(target, -limit, limit);
        // Every obstacle close ahead blocks a stretch of the road, as wide as itself plus the runner's body.
        int blocked = 0;
        float body = RunnerTemplates.CapsuleRadius * player.MovementTransform.LocalScale.X + 0.35f;
        for (int i = 0; i < obstacles.Count; i++)
        {
            Obstacle o = obstacles[i];
            if (o.Destroyed || (ploughs && o.needToDestroy)) continue;
            Vector3 rel = MathX.Rotate(inverse, o.Transform.Position - here);
            if (rel.Z < -0.8f || rel.Z > LookAhead) continue;
            float half = obstacleWidths[i] / 2f + body;
            if (blocked < spans.Length) spans[blocked++] = (current + rel.X - half, current + rel.X + half);
        }
        return FreeNear(target, current, limit, blocked);
    }

    /// <summary>
    /// <paramref name="want"/> when it is clear, else the clear spot nearest to where the runner is (so it keeps to one
    /// side of what is ahead instead of wavering), or the least bad one when none is clear.
    /// </summary>
    private float FreeNear(float want, float current, float limit, int blocked)
    {
        if (IsFree(want, blocked)) return want;
        float best = want, bestCost = float.MaxValue;
        for (int i = 0; i < blocked; i++)
        {
            foreach (float x in (ReadOnlySpan<float>)[spans[i].From, spans[i].To])
            {
                if (MathF.Abs(x) > limit || !IsFree(x, blocked)) continue;
                float cost = MathF.Abs(x - current) + 0.25f * MathF.Abs(x - want);
                if (cost < bestCost) { bestCost = cost; best = x; }
            }
        }
        return MathX.Clamp(best, -limit, limit);
    }

    private bool IsFree(float x, int blocked)
    {
        for (int i = 0; i < blocked; i++)
            if (x > spans[i].From + 0.01f && x < spans[i].To - 0.01f) return false;
        return true;
    }

    /// <summary>How far from the centre line the runner may go here and just ahead without its body leaving the road.</summary>
    private float RoadLimit(Player player, float scale)
    {
        if (roadHalfWidth <= 0f || player.BezierMovementController is not { } path) return SafeOffset;
        InterpolationData at = path.MovementData.Interpolation;
        BezierTransform road = levelController.BezieData.BezierTransform;
        // The road's width follows the path's scale; look a little ahead on the segment too, where it may narrow.
        float widthScale = MathF.Min(road.GetWorldScale(at.Index, at.Value).X, road.GetWorldScale(at.Index, MathF.Min(1f, at.Value + 0.25f)).X);
        float limit = roadHalfWidth * widthScale - 0.6f - RunnerTemplates.CapsuleRadius * (scale - 1f);
        return MathX.Clamp(limit, 0f, SafeOffset);
    }
}
