/*
 * Moves the scroll content once a frame when no drag holds it, and holds the geometry that
 * dragging and scrolling share. Step asks CalculateOffset how far the content lies outside the
 * view, lets Settle advance each axis, then hands the result to SetContentPosition, which notifies
 * listeners. During a drag, Step only measures speed, so the release has a velocity to glide with.
 * Offsets are found in canvas units and returned in content units, the units of AnchoredPosition
 * and Velocity.
 */
using System.Numerics;

namespace Engine.Ui;

public sealed partial class ScrollRect
{
    protected internal override void OnAfterFrame() => Step(Time.FrameDeltaTime);

    /// <summary>One frame of gliding and settling; the frame loop calls it after the frame's updates.</summary>
    internal void Step(float dt)
    {
        // A zero dt would divide by zero in the speed measurement below.
        if (Content == null || dt <= 0f) return;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            Vector2 position = Content.AnchoredPosition;
            Vector2 velocity = Velocity;
            position.X = Settle(position.X, offset.X, ref velocity.X, dt);
            position.Y = Settle(position.Y, offset.Y, ref velocity.Y, dt);
            if (MovementType == MovementType.Clamped)
            {
                // The content has not moved yet, so the trial position is passed as a difference
                // from where it still is.
                Vector2 clamp = CalculateOffset(position - Content.AnchoredPosition);
                position += clamp;
                // Stopped by the edge: nothing left to glide.
                if (clamp.X != 0f) velocity.X = 0f;
                if (clamp.Y != 0f) velocity.Y = 0f;
            }
            Velocity = Filter(velocity);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia)
        {
            Vector2 measured = (Content.AnchoredPosition - previousPosition) / dt;
            // Blending evens out jerky pointer input: at dt 0.02 the new speed counts for 20%, and
            // from 0.1 s upwards it replaces the old one.
            Velocity = Vector2.Lerp(Velocity, measured, Math.Min(1f, dt * 10f));
        }
        // Updated on idle frames too, so a drag's first measurement spans one step rather than the
        // time since the last drag.
        previousPosition = Content.AnchoredPosition;
    }

    private float Settle(float position, float offset, ref float velocity, float dt)
    {
        // Out of bounds, the spring replaces the glide but takes over its velocity.
        if (MovementType == MovementType.Elastic && offset != 0f)
        {
            float next = SmoothDamp(position, position + offset, ref velocity, Math.Max(0.0001f, Elasticity), dt);
            if (MathF.Abs(velocity) < 1f) velocity = 0f;
            return next;
        }
        if (!Inertia)
        {
            velocity = 0f;
            return position;
        }
        // Raising to dt makes the decay independent of frame rate: at 0.135, 1000 units/s falls to
        // about 367 after half a second, however many steps that took.
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(velocity) < 1f) velocity = 0f;
        return position + velocity * dt;
    }

    /// <summary>
    /// Critically damped spring; exp approximates e^-x, e.g. 0.67 for x = 0.4.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side: going from 0 to 10, an
        // output of 10.2 becomes 10 and the spring stops.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/> content units, must move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content == null) return Vector2.Zero;
        (Rect view, Rect content) = Bounds();
        Vector2 canvasDelta = ContentToCanvasUnits(delta);
        Vector2 min = content.Min + canvasDelta, max = content.Max + canvasDelta;
        // Content smaller than the view is treated as view-sized around its pivot.
        Vector2 extra = Vector2.Max(Vector2.Zero, view.Size - content.Size);
        // With view height 100, content height 60 and pivot y 1, all 40 spare units go below, so
        // the content rests at the top.
        min -= extra * Content.Pivot;
        max += extra * (Vector2.One - Content.Pivot);
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = Edge(min.X, max.X, view.X, view.XMax);
        if (Vertical) offset.Y = Edge(min.Y, max.Y, view.Y, view.YMax);
        return CanvasToContentUnits(offset);
    }

    /// <summary>
    /// View 0..100: content 5..205 gives -5, content -120..80 gives 20. The tolerance keeps
    /// rounding errors from restarting the motion.
    /// </summary>
    private static float Edge(float min, float max, float viewMin, float viewMax)
    {
        if (min > viewMin + 0.001f) return viewMin - min;
        if (max < viewMax - 0.001f) return viewMax - max;
        return 0f;
    }

    /// <summary>
    /// Callers check Content for null first.
    /// </summary>
    private (Rect View, Rect Content) Bounds() => (ViewRect.CanvasRect, Content!.CanvasRect);

    /// <summary>Canvas units per unit of the content's anchored position.</summary>
    private Vector2 ContentUnitScale() => Content?.ParentRect?.ComputeFrame().Scale ?? Vector2.One;

    private Vector2 CanvasToContentUnits(Vector2 v)
    {
        Vector2 s = ContentUnitScale();
        // A parent scaled to zero yields no movement instead of infinity or NaN.
        return new Vector2(s.X == 0f ? 0f : v.X / s.X, s.Y == 0f ? 0f : v.Y / s.Y);
    }

    private Vector2 ContentToCanvasUnits(Vector2 v) => v * ContentUnitScale();

    private Vector2 ScreenToContentUnits(Vector2 screenDelta)
    {
        float scale = Content?.RootCanvas?.ScaleFactor ?? 1f;
        // Window y grows downwards, UI y upwards.
        return CanvasToContentUnits(new Vector2(screenDelta.X / scale, -screenDelta.Y / scale));
    }

    private Vector2 ViewSizeInContentUnits() => CanvasToContentUnits(ViewRect.CanvasRect.Size);
}
