/*
 * Keeps a fixed set of items circulating around the view of a one-directional scroll list. Init
 * collects the items and layout components and subscribes OnScroll to the scroll view. The first
 * OnScroll measures the distance between two neighbours and then turns the layout off, and from
 * there each call shifts items that went too far by one whole span. Margins and spans derive from
 * that single measurement, so items are expected to be evenly spaced.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace OrvaneCommon.Common.Ui.Pager;

/// <summary>
/// Makes a scroll list endless: an item that leaves one end by more than half the list's span moves to the
/// other end. One direction only; the content's layout is switched off at the first scroll so items can move.
/// </summary>
public sealed class InfiniteScroll : Component
{
    /// <summary>When false the widget initialises itself when created; when true the owner calls <see cref="Init"/>.</summary>
    public bool InitByUser;

    private ScrollRect? _scrollRect;
    private ContentSizeFitter? _contentSizeFitter;
    private VerticalLayoutGroup? _verticalLayoutGroup;
    private HorizontalLayoutGroup? _horizontalLayoutGroup;
    private GridLayoutGroup? _gridLayoutGroup;
    private bool _isVertical;
    private bool _isHorizontal;
    /// <summary>
    /// Half the span, set by DisableGridComponents; an item further than this from the view's pivot
    /// is due to move to the other end.
    /// </summary>
    private float _disableMarginX;
    private float _disableMarginY;
    private bool _hasDisabledGridComponents;
    private readonly List<RectTransform> items = [];
    private Vector2 _newAnchoredPosition = Vector2.Zero;
    /// <summary>
    /// Extra distance required on the positive side only, before an item wraps.
    /// </summary>
    private readonly float _treshold = 100f;
    /// <summary>
    /// Counts the content's children, while the item list holds just those with a RectTransform;
    /// span and sibling lookups use this count.
    /// </summary>
    private int _itemCount;
    private float _recordOffsetX;
    private float _recordOffsetY;

    public IReadOnlyList<RectTransform> Items => items;

    protected override void OnCreated()
    {
        if (!InitByUser) Init();
    }

    public void Init()
    {
        _scrollRect = GetComponent<ScrollRect>();
        if (_scrollRect?.Content == null)
        {
            Log.Error($"UI_InfiniteScroll on '{Name}' found no scroll view with content.");
            return;
        }
        if (_scrollRect.Horizontal && _scrollRect.Vertical)
        {
            Log.Error("UI_InfiniteScroll doesn't support scrolling in both directions, plase choose one direction (horizontal or vertical)");
            return;
        }
        // Removing first keeps a repeated Init from subscribing twice, which would run the wrap
        // twice for each scroll.
        _scrollRect.OnValueChanged.RemoveListener(OnScroll);
        _scrollRect.OnValueChanged.AddListener(OnScroll);
        // Wrapped items lie beyond the content's original bounds, so the content must be free to
        // travel past its ends.
        _scrollRect.MovementType = MovementType.Unrestricted;
        RectTransform content = _scrollRect.Content;
        items.Clear();
        foreach (Transform child in content.Transform.Children)
            if (child.GameObject.GetComponent<RectTransform>() is { } rect) items.Add(rect);
        _contentSizeFitter = content.GetComponent<ContentSizeFitter>();
        _verticalLayoutGroup = content.GetComponent<VerticalLayoutGroup>();
        _horizontalLayoutGroup = content.GetComponent<HorizontalLayoutGroup>();
        _gridLayoutGroup = content.GetComponent<GridLayoutGroup>();
        _isVertical = _scrollRect.Vertical;
        _isHorizontal = _scrollRect.Horizontal;
        _itemCount = content.Transform.ChildCount;
        // Makes the next scroll measure the spacing again for the newly collected items.
        _hasDisabledGridComponents = false;
    }

    /// <summary>Wraps the items that passed an end; the scroll view calls it whenever the content moves.</summary>
    public void OnScroll(Vector2 pos)
    {
        // The spacing is the distance between the first two items, so a shorter list cannot be
        // wrapped.
        if (_scrollRect?.Content == null || items.Count < 2) return;
        if (!_hasDisabledGridComponents) DisableGridComponents();
        Transform content = _scrollRect.Content.Transform;
        // The loop runs over the stored list, not the content's children, so changing the sibling
        // order inside it does not disturb the iteration.
        foreach (RectTransform item in items)
        {
            Vector2 inView = PositionInView(item);
            if (_isHorizontal)
            {
                float span = _recordOffsetX * _itemCount;
                if (inView.X > _disableMarginX + _treshold)
                {
                    Move(item, new Vector2(-span, 0f));
                    content.GetChild(_itemCount - 1).SetAsFirstSibling();
                }
                else if (inView.X < -_disableMarginX)
                {
                    Move(item, new Vector2(span, 0f));
                    content.GetChild(0).SetAsLastSibling();
                }
            }
            if (_isVertical)
            {
                // For 8 rows 114 units apart the span is 912 and the margin 456. A row at 560 is
                // past 456 + 100 and moves to -352; a row at -460 moves to 452.
                float span = _recordOffsetY * _itemCount;
                if (inView.Y > _disableMarginY + _treshold)
                {
                    Move(item, new Vector2(0f, -span));
                    content.GetChild(_itemCount - 1).SetAsFirstSibling();
                }
                else if (inView.Y < -_disableMarginY)
                {
                    Move(item, new Vector2(0f, span));
                    content.GetChild(0).SetAsLastSibling();
                }
            }
        }
    }

    /// <summary>
    /// Must run while the layout's positions are still in place, because they are the source of the
    /// spacing. Turning the layout off afterwards stops it from putting wrapped items back.
    /// </summary>
    private void DisableGridComponents()
    {
        if (_isVertical)
        {
            // First minus second gives a positive spacing for a top-down column, where later rows
            // have a lower Y; the horizontal case subtracts the other way round.
            _recordOffsetY = items[0].AnchoredPosition.Y - items[1].AnchoredPosition.Y;
            _disableMarginY = _recordOffsetY * _itemCount * 0.5f;
        }
        if (_isHorizontal)
        {
            _recordOffsetX = items[1].AnchoredPosition.X - items[0].AnchoredPosition.X;
            _disableMarginX = _recordOffsetX * _itemCount * 0.5f;
        }
        if (_verticalLayoutGroup != null) _verticalLayoutGroup.Enabled = false;
        if (_horizontalLayoutGroup != null) _horizontalLayoutGroup.Enabled = false;
        if (_contentSizeFitter != null) _contentSizeFitter.Enabled = false;
        if (_gridLayoutGroup != null) _gridLayoutGroup.Enabled = false;
        _hasDisabledGridComponents = true;
    }

    private void Move(RectTransform item, Vector2 by)
    {
        _newAnchoredPosition = item.AnchoredPosition + by;
        item.AnchoredPosition = _newAnchoredPosition;
    }

    /// <summary>The item's pivot in the scroll view's own units, measured from the scroll view's pivot.</summary>
    private Vector2 PositionInView(RectTransform item)
    {
        // The offsets are divided by the view's scale so that they compare with margins measured
        // in anchored units. A zero scale yields 0 instead of a division by zero.
        RectFrame view = _scrollRect!.ViewRect.ComputeFrame();
        Vector2 delta = item.ComputeFrame().Offset - view.Offset;
        return new Vector2(view.Scale.X == 0f ? 0f : delta.X / view.Scale.X, view.Scale.Y == 0f ? 0f : delta.Y / view.Scale.Y);
    }
}
