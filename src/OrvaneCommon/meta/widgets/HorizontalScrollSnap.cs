/*
 * Chooses, frame by frame and at the end of a drag, whether a horizontal pager glides, waits or
 * picks a page. Step eases the container towards the target stored by the base class; with no
 * glide running it watches the scroll view's velocity and settles once that is low. EndDrag turns
 * a short swipe into a page turn, and a release it does not handle is left for Step to settle. A
 * small second component passes scrollbar presses on through IScrollSnap.
 */
using System.Numerics;
using Engine.Ui;

namespace OrvaneCommon.Common.Ui.Pager;

/// <summary>A horizontal pager: swipes go to the next or previous page, slow drags settle on the nearest one.</summary>
public sealed class HorizontalScrollSnap : ScrollSnapBase
{
    protected override void OnFrame() => Step(FrameTime());

    internal void Step(float dt)
    {
        if (_screensContainer == null || _scroll_rect == null) return;
        Vector2 position = _screensContainer.AnchoredPosition;
        if (_lerp)
        {
            // The factor is capped at 1 so a long frame cannot overshoot: at speed 7.5, 0.016 s
            // covers 12 % of the remaining way, while 0.2 s gives 1.5 and lands on the target.
            position = Vector2.Lerp(position, _lerp_target, Math.Clamp(transitionSpeed * dt, 0f, 1f));
            // Easing only shrinks the gap, so the last 0.1 unit is closed by assigning the target;
            // IsRectSettledOnaPage compares exactly.
            if (Vector2.Distance(position, _lerp_target) < 0.1f)
            {
                position = _lerp_target;
                _lerp = false;
                _screensContainer.AnchoredPosition = position;
                _currentPage = GetPageforPosition(position);
                EndScreenChange();
                return;
            }
            _screensContainer.AnchoredPosition = position;
        }
        else if (_scroll_rect.Velocity == Vector2.Zero)
        {
            if (!_settled && !_pointerDown && !IsRectSettledOnaPage(position)) ScrollToClosestElement();
            return;
        }
        // Follows the nearest page even during a glide, so NextScreen counts from where the
        // content is, not from the last target.
        _currentPage = GetPageforPosition(position);
        float speed = MathF.Abs(_scroll_rect.Velocity.X);
        if (!_pointerDown && speed > 0.01f && speed < SwipeVelocityThreshold) ScrollToClosestElement();
    }

    internal override void EndDrag()
    {
        _pointerDown = false;
        if (_screensContainer == null || _scroll_rect is not { Horizontal: true }) return;
        if (UseSwipeDeltaThreshold && MathF.Abs(_lastDragDeltaX) < SwipeDeltaThreshold)
        {
            ScrollToClosestElement();
            return;
        }
        Vector2 current = _screensContainer.AnchoredPosition;
        float distance = Vector2.Distance(_startPosition, current);
        float moved = _startPosition.X - current.X;
        if (UseHardSwipe)
        {
            _scroll_rect.StopMovement();
            if (distance > FastSwipeThreshold)
            {
                if (moved > 0f) NextScreen();
                else PreviousScreen();
            }
            else ScrollToClosestElement();
        }
        else if (UseFastSwipe && distance < _scroll_rect.ViewRect.Rect.Width && distance >= FastSwipeThreshold)
        {
            _scroll_rect.StopMovement();
            if (moved > 0f)
            {
                // With a 600-unit step, a 150-unit swipe turns the page. At 250 the limit of 200
                // is passed and position decides: 250 / 600 rounds to 0 steps, so the content
                // returns.
                if (moved <= _childSize / 3f) NextScreen();
                else ScrollToClosestElement();
            }
            else
            {
                if (moved >= -_childSize / 3f) PreviousScreen();
                else ScrollToClosestElement();
            }
        }
    }
}

/// <summary>Hands a scrollbar's presses to a pager: down starts a change, up settles on the nearest page.</summary>
public sealed class ScrollSnapScrollbarHelper : Engine.Core.Component, IPointerDownHandler, IPointerUpHandler
{
    public IScrollSnap? ss;

    public void OnPointerDown(PointerEventData eventData) => ss?.StartScreenChange();

    public void OnPointerUp(PointerEventData eventData)
    {
        if (ss == null) return;
        ss.SetLerp(true);
        ss.ChangePage(ss.CurrentPage());
    }
}
