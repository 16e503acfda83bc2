using Engine.Core;

namespace Engine.Ui;

public sealed partial class UiEventSystem
{
    private void BeginPress(System.Numerics.Vector2 pos)
    {
        var data = new PointerEventData { Position = pos, PressPosition = pos, Hovered = Hovered, EligibleForClick = true };
        lastPosition = pos;
        press = data;
        GameObject? down = Execute<IPointerDownHandler>(Hovered, h => h.OnPointerDown(data));
        data.PointerPress = down ?? HandlerFor<IPointerClickHandler>(Hovered);
        data.PointerDrag = HandlerFor<IDragHandler>(Hovered);
    }

    private void UpdateDrag()
    {
        PointerEventData data = press!;
        if (data.PointerDrag == null) return;
        if (!data.Dragging && (data.Position - data.PressPosition).Length() >= DragThreshold)
        {
            data.Dragging = true;
            data.EligibleForClick = false;
            ExecuteOn<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
        }
        if (data.Dragging && data.Delta != System.Numerics.Vector2.Zero)
            ExecuteOn<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void EndPress()
    {
        PointerEventData data = press!;
        press = null;
        if (data.PointerPress != null) ExecuteOn<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        GameObject? clickTarget = HandlerFor<IPointerClickHandler>(Hovered);
        if (data.EligibleForClick && clickTarget != null && clickTarget == data.PointerPress)
            ExecuteOn<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        if (data.Dragging && data.PointerDrag != null)
            ExecuteOn<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
    }

    /// <summary>The first object from <paramref name="from"/> upwards with an enabled handler of that kind.</summary>
    public static GameObject? HandlerFor<T>(GameObject? from) where T : class
    {
        for (Transform? t = from?.Transform; t != null; t = t.Parent)
            foreach (Component c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
        return null;
    }

    private static GameObject? Execute<T>(GameObject? from, Action<T> call) where T : class
    {
        GameObject? target = HandlerFor<T>(from);
        if (target != null) ExecuteOn(target, call);
        return target;
    }

    private static void ExecuteOn<T>(GameObject target, Action<T> call) where T : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        foreach (Component c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{target.Name}' failed handling the pointer: {e}"); }
        }
    }
}
