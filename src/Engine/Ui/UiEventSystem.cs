using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// Routes the primary pointer to the topmost hit UI object at the start of each frame: press, release,
/// click (press and release on the same object, no drag between) and drags past a threshold.
/// </summary>
public sealed partial class UiEventSystem : IWorldSystem
{
    private readonly List<UiNode> nodes = [];
    private PointerEventData? press;
    private Vector2 lastPosition;

    private UiEventSystem(World world, IPointerInput pointer)
    {
        World = world;
        Pointer = pointer;
    }

    public World World { get; }

    public IPointerInput Pointer { get; }

    /// <summary>Pixels the pointer must travel while pressed before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer is over a hit UI object now, or a press that began on one is still held.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The object under the pointer this frame.</summary>
    public GameObject? Hovered { get; private set; }

    public static UiEventSystem Attach(World world, IPointerInput pointer)
    {
        UiEventSystem? existing = world.GetSystem<UiEventSystem>();
        if (existing != null) world.RemoveSystem(existing);
        var system = new UiEventSystem(world, pointer);
        world.AddSystem(system);
        return system;
    }

    void IWorldSystem.BeginFrame() => Process();

    /// <summary>The topmost hit object at a window position, or null.</summary>
    public GameObject? Raycast(Vector2 position)
    {
        UiTree.Collect(World, nodes);
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            UiNode n = nodes[i];
            if (!n.BlocksRaycasts || !n.ScreenRect.Contains(position)) continue;
            if (n.Clip is { } clip && !clip.Contains(position)) continue;
            if (UiTree.GraphicOf(n) is { RaycastTarget: true }) return n.Rect.GameObject;
        }
        return null;
    }

    public void Process()
    {
        UiRoot.Of(World).ScreenSize = Pointer.ScreenSize;
        Vector2 pos = Pointer.Position;
        Hovered = Raycast(pos);
        if (Pointer.PressedThisFrame) BeginPress(pos);
        if (press != null)
        {
            press.Position = pos;
            press.Hovered = Hovered;
            press.Delta = pos - lastPosition;
            UpdateDrag();
            if (Pointer.ReleasedThisFrame || !Pointer.IsPressed) EndPress();
        }
        lastPosition = pos;
        IsPointerOverUi = Hovered != null || press?.PointerPress != null || press?.Dragging == true;
    }
}
