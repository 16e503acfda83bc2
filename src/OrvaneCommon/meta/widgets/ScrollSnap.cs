/*
 * Holds the state and page arithmetic of a pager, leaving the per-frame motion and the end of a
 * drag to a subclass. Buttons and callers go through MoveTo, which records the page, computes a
 * target position and sets the lerp flag; the subclass then moves the container and calls
 * EndScreenChange on arrival. Drags instead clear the flag and let the content follow the pointer
 * until the subclass picks a page. Setup, in the other half of the class, has to supply the
 * container and page step before any of this has an effect.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace OrvaneCommon.Common.Ui.Pager;

/// <summary>What a scrollbar helper needs of a pager.</summary>
public interface IScrollSnap
{
    void ChangePage(int page);

    void SetLerp(bool value);

    int CurrentPage();

    void StartScreenChange();
}

/// <summary>
/// Snaps a scroll view to whole pages. Pages are the container's children (or <see cref="ChildObjects"/>), laid out
/// side by side one step apart; page i sits at the start position minus i steps.
/// </summary>
public abstract partial class ScrollSnapBase : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollSnap
{
    public int StartingScreen = 0;
    /// <summary>
    /// Distance between pages as a multiple of the view's width; 1 means that each page step is one
    /// full view.
    /// </summary>
    public float PageStep = 1.0f;
    public Transform? Pagination;
    public Button? PrevButton;
    public Button? NextButton;
    public float transitionSpeed = 7.5f;
    public bool UseHardSwipe = false;
    public bool UseFastSwipe = false;
    public bool UseSwipeDeltaThreshold = false;
    public int FastSwipeThreshold = 100;
    public int SwipeVelocityThreshold = 100;
    public float SwipeDeltaThreshold = 5.0f;
    public bool UseTimeScale = true;
    public RectTransform? MaskArea;
    public float MaskBuffer = 1.0f;
    public bool JumpOnEnable = false;
    public bool RestartOnEnable = false;
    public bool UseParentTransform = true;
    public List<RectTransform>? ChildObjects;

    protected RectTransform? _screensContainer;
    protected ScrollRect? _scroll_rect;
    protected int _screens = 1;
    protected int _currentPage;
    protected int _previousPage;
    protected Vector2 _lerp_target;
    protected bool _lerp;
    protected bool _pointerDown;
    /// <summary>
    /// False from the start of a drag until EndScreenChange; the subclass uses it to tell a resting
    /// pager from one released between pages.
    /// </summary>
    protected bool _settled = true;
    /// <summary>
    /// Keeps the start event to one per move, since a drag and the MoveTo that follows it both call
    /// StartScreenChange.
    /// </summary>
    protected bool _moveStarted;
    protected bool _isInfinate;
    protected float _childSize;
    protected float _childPos;
    protected Vector2 _startPosition;
    protected float _lastDragDeltaX;
    private readonly List<RectTransform> pages = [];

    /// <summary>Raised once when a move between pages begins.</summary>
    public UiEvent OnSelectionChangeStartEvent { get; } = new();

    /// <summary>Raised with the new page whenever the pager aims at another page.</summary>
    public UiEvent<int> OnSelectionPageChangedEvent { get; } = new();

    /// <summary>Raised with the page the pager settled on.</summary>
    public UiEvent<int> OnSelectionChangeEndEvent { get; } = new();

    public int ScreenCount => _screens;

    public bool IsMoving => _lerp;

    public float ChildSize => _childSize;

    public RectTransform? Container => _screensContainer;

    public int CurrentPage() => _currentPage;

    public void SetLerp(bool value) => _lerp = value;

    public void ChangePage(int page) => GoToScreen(page);

    public void StartScreenChange()
    {
        if (_moveStarted) return;
        _moveStarted = true;
        OnSelectionChangeStartEvent.Invoke();
    }

    public void NextScreen()
    {
        if (_currentPage >= _screens - 1 && !_isInfinate) return;
        MoveTo(_isInfinate ? (_currentPage + 1) % _screens : _currentPage + 1);
    }

    public void PreviousScreen()
    {
        if (_currentPage <= 0 && !_isInfinate) return;
        // The page count is added before the remainder because C# keeps the sign: (0 - 1 + 5) % 5
        // is 4, whereas -1 % 5 would be -1.
        MoveTo(_isInfinate ? (_currentPage - 1 + _screens) % _screens : _currentPage - 1);
    }

    /// <summary>Indices outside 0 to page count − 1 are ignored.</summary>
    public void GoToScreen(int screenIndex)
    {
        if (screenIndex < 0 || screenIndex >= _screens) return;
        MoveTo(screenIndex);
    }

    /// <summary>The page for a container position: steps from the start, halves to the even neighbour.</summary>
    public int GetPageforPosition(Vector2 position) =>
        Math.Clamp((int)Math.Round(PageQuotient(position), MidpointRounding.ToEven), 0, Math.Max(0, _screens - 1));

    /// <summary>
    /// Later pages need the container further left: with a step of 600 and start 0, page 2 is at X
    /// = -1200. Y is kept as it is.
    /// </summary>
    public Vector2 GetPositionforPage(int page) =>
        new(_childPos - page * _childSize, _screensContainer?.AnchoredPosition.Y ?? 0f);

    public bool IsRectSettledOnaPage(Vector2 position)
    {
        // An exact test with no tolerance, so a container even slightly off a page counts as
        // unsettled.
        float q = PageQuotient(position);
        return q == MathF.Round(q);
    }

    /// <summary>Aims at the page nearest to where the content is.</summary>
    public void ScrollToClosestElement()
    {
        // Unlike MoveTo, this raises no page-changed event and leaves the previous page untouched.
        if (_screensContainer == null) return;
        _lerp = true;
        _scroll_rect?.StopMovement();
        _currentPage = GetPageforPosition(_screensContainer.AnchoredPosition);
        _lerp_target = GetPositionforPage(_currentPage);
        UpdateVisible();
    }

    public void OnBeginDrag(PointerEventData e) => BeginDrag();

    public void OnDrag(PointerEventData e) => Drag(e.Delta.X);

    public void OnEndDrag(PointerEventData e) => EndDrag();

    internal void BeginDrag()
    {
        _pointerDown = true;
        _settled = false;
        StartScreenChange();
        if (_screensContainer != null) _startPosition = _screensContainer.AnchoredPosition;
    }

    internal void Drag(float deltaX)
    {
        // Cancels a running glide, which would otherwise pull the content away from the pointer.
        _lerp = false;
        _lastDragDeltaX = deltaX;
    }

    internal abstract void EndDrag();

    protected void MoveTo(int page)
    {
        if (_screensContainer == null) return;
        StartScreenChange();
        // Flag, page and target are set before the event is raised, so a listener that asks for
        // CurrentPage gets the new page.
        _lerp = true;
        _scroll_rect?.StopMovement();
        _previousPage = _currentPage;
        _currentPage = page;
        _lerp_target = GetPositionforPage(page);
        OnSelectionPageChangedEvent.Invoke(page);
        UpdateVisible();
    }

    protected void EndScreenChange()
    {
        OnSelectionChangeEndEvent.Invoke(_currentPage);
        _settled = true;
        _moveStarted = false;
    }

    /// <summary>
    /// With UseTimeScale off the scale is divided out again: 0.008 s at scale 0.5 becomes 0.016 s.
    /// At scale 0 that is impossible, so one frame at the target rate is assumed and the pager
    /// still moves while time is stopped.
    /// </summary>
    protected float FrameTime()
    {
        float dt = Time.FrameDeltaTime;
        if (UseTimeScale) return dt;
        return Time.TimeScale > 0f ? dt / Time.TimeScale : 1f / Math.Max(1, Time.TargetFrameRate);
    }

    /// <summary>
    /// Signed number of steps from the start: at X = -900 with a step of 600 it is 1.5, which
    /// GetPageforPosition rounds to page 2, while 0.5 rounds to 0. A zero step counts as page 0.
    /// </summary>
    private float PageQuotient(Vector2 position) => _childSize == 0f ? 0f : (_childPos - position.X) / _childSize;
}
