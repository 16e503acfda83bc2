/*
 * Turns the pointer state that Process samples into handler calls on UI objects. BeginPress
 * creates the event data held in press, UpdateDrag advances it while the press lasts, and EndPress
 * clears it and delivers the closing calls. HandlerFor picks a target by walking up from the
 * hovered object, and ExecuteOn then calls the matching handlers on that one object. UpdateDrag
 * and EndPress use press without a null check, so they may run only while it is set.
 */
using System.Buffers;
using Engine.Core;

namespace Engine.Ui;

public sealed partial class UiEventSystem
{
    private void BeginPress(System.Numerics.Vector2 pos)
    {
        var data = new PointerEventData { Position = pos, PressPosition = pos, Hovered = Hovered, EligibleForClick = true };
        // Process computes Delta right after this, so the press frame gets a zero delta instead of
        // a jump.
        lastPosition = pos;
        press = data;
        GameObject? down = Execute<IPointerDownHandler>(Hovered, data, static (h, d) => h.OnPointerDown(d));
        // EndPress clicks only if the release finds this same object, so a down handler on a child
        // keeps its parent's click handler from firing.
        data.PointerPress = down ?? HandlerFor<IPointerClickHandler>(Hovered);
        data.PointerDrag = HandlerFor<IDragHandler>(Hovered);
    }

    private void UpdateDrag()
    {
        PointerEventData data = press!;
        if (data.PointerDrag == null) return;
        // Measured straight from the press point: at the default threshold of 10, a move of (6, 8)
        // starts the drag. The click stays cancelled even if the pointer returns.
        if (!data.Dragging && (data.Position - data.PressPosition).Length() >= DragThreshold)
        {
            data.Dragging = true;
            data.EligibleForClick = false;
            ExecuteOn<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Dragging && data.Delta != System.Numerics.Vector2.Zero)
            ExecuteOn<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void EndPress()
    {
        PointerEventData data = press!;
        press = null;
        if (data.PointerPress != null) ExecuteOn<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        GameObject? clickTarget = HandlerFor<IPointerClickHandler>(Hovered);
        if (data.EligibleForClick && clickTarget != null && clickTarget == data.PointerPress)
            ExecuteOn<IPointerClickHandler>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging && data.PointerDrag != null)
            ExecuteOn<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
    }

    /// <summary>The first object from <paramref name="from"/> upwards with an enabled handler of that kind.</summary>
    public static GameObject? HandlerFor<T>(GameObject? from) where T : class
    {
        for (Transform? t = from?.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private static GameObject? Execute<T>(GameObject? from, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        GameObject? target = HandlerFor<T>(from);
        if (target != null) ExecuteOn(target, data, call);
        return target;
    }

    // Static handlers with the event passed in: a drag calls every frame, and a capturing lambda would be garbage each time.
    private static void ExecuteOn<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // An earlier call may have destroyed or hidden the target, such as OnPointerUp before
        // OnPointerClick.
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = target.Components;
        int n = components.Count;
        // Handlers may add or remove components: walk a copy.
        Component[] snapshot = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            // The rented array may be longer than n, so both loops stop at n.
            for (int i = 0; i < n; i++) snapshot[i] = components[i];
            for (int i = 0; i < n; i++)
            {
                Component c = snapshot[i];
                // Checked again here because a previous handler may have disabled this component.
                if (c is not T handler || !c.IsActiveAndEnabled) continue;
                try { call(handler, data); }
                catch (Exception e) { Log.Error($"{c.GetType().Name} on '{target.Name}' failed handling the pointer: {e}"); }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }
    }
}
