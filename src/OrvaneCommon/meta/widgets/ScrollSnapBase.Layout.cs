/*
 * Builds the pager's geometry and keeps its visible state in line with the current page. Setup
 * runs on creation: it finds the scroll view, collects the pages, sizes the container and places
 * it at the starting page without raising events. The position formula in the other half of the
 * class relies on the anchors, pivot and step fixed here. UpdateVisible is called from Setup and
 * again whenever the pager takes a new aim.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace OrvaneCommon.Common.Ui.Pager;

public abstract partial class ScrollSnapBase
{
    protected override void OnCreated() => Setup();

    protected override void OnEnabled()
    {
        if (_screensContainer == null) return;
        if (RestartOnEnable) GoToScreen(StartingScreen);
        // Comes after the restart so that both options combine: GoToScreen picks the page, and the
        // jump then drops the glide and ends the move at once.
        if (JumpOnEnable)
        {
            _lerp = false;
            _screensContainer.AnchoredPosition = GetPositionforPage(_currentPage);
            EndScreenChange();
        }
    }

    protected override void OnDestroyed()
    {
        PrevButton?.OnClick.RemoveListener(PreviousScreen);
        NextButton?.OnClick.RemoveListener(NextScreen);
    }

    /// <summary>Lays the pages out one step apart from the container's left edge and puts the starting page in view.</summary>
    public void Setup()
    {
        _scroll_rect = GetComponent<ScrollRect>();
        _screensContainer = _scroll_rect?.Content;
        if (_scroll_rect == null || _screensContainer == null)
        {
            Log.Error($"The pager on '{Name}' has no scroll view with content.");
            return;
        }
        pages.Clear();
        if (ChildObjects is { Count: > 0 }) pages.AddRange(ChildObjects);
        else
            foreach (Transform child in _screensContainer.Transform.Children)
                if (child.GameObject.GetComponent<RectTransform>() is { } page) pages.Add(page);
        // At least 1 even with no pages, because Math.Clamp throws when its upper bound is below
        // the lower one.
        _screens = Math.Max(1, pages.Count);
        float panel = _scroll_rect.ViewRect.Rect.Width;
        _childSize = panel * PageStep;
        _childPos = 0f;
        _screensContainer.AnchorMin = new Vector2(0f, 0f);
        _screensContainer.AnchorMax = new Vector2(0f, 1f);
        // With anchor and pivot on the left edge, X = 0 shows the first page and each step to the
        // left shows the next.
        _screensContainer.Pivot = new Vector2(0f, 0.5f);
        // One step per page after the first plus a full view: 5 pages at 600 give 3000, enough for
        // the last page to fill the view.
        _screensContainer.SizeDelta = new Vector2(_childSize * (_screens - 1) + panel, 0f);
        for (int i = 0; i < pages.Count; i++)
        {
            RectTransform page = pages[i];
            page.AnchorMin = new Vector2(0f, 0.5f);
            page.AnchorMax = new Vector2(0f, 0.5f);
            page.Pivot = new Vector2(0.5f, 0.5f);
            page.AnchoredPosition = new Vector2(i * _childSize + panel * 0.5f, 0f);
        }
        _currentPage = Math.Clamp(StartingScreen, 0, _screens - 1);
        _screensContainer.AnchoredPosition = GetPositionforPage(_currentPage);
        _lerp_target = _screensContainer.AnchoredPosition;
        PrevButton?.OnClick.AddListener(PreviousScreen);
        NextButton?.OnClick.AddListener(NextScreen);
        UpdateVisible();
    }

    /// <summary>Bullets, the previous and next buttons, and pages outside the mask (plus its buffer) switched off.</summary>
    protected void UpdateVisible()
    {
        if (Pagination != null)
            for (int i = 0; i < Pagination.ChildCount; i++)
                if (Pagination.GetChild(i).GameObject.GetComponent<Image>() is { } bullet)
                    bullet.Color = i == _currentPage ? Color.White : new Color(1f, 1f, 1f, 0.35f);
        if (PrevButton != null) PrevButton.Interactable = _isInfinate || _currentPage > 0;
        if (NextButton != null) NextButton.Interactable = _isInfinate || _currentPage < _screens - 1;
        if (MaskArea == null) return;
        // With a buffer of 1 and a step of 600 the reach is 900, so direct neighbours at 600 stay
        // on and pages at 1200 go off. MaskArea only enables this; its size is not read.
        float reach = (0.5f + MaskBuffer) * _childSize;
        for (int i = 0; i < pages.Count; i++)
            pages[i].GameObject.SetActive(MathF.Abs(i - _currentPage) * _childSize <= reach);
    }
}
