using System.Buffers;
using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// The world's UI state: the window size, the enabled canvases in draw order, the text measurer
/// (the backend's fonts, or a simple stand-in when headless) and the layout pass run each frame.
/// </summary>
public sealed class UiRoot : IWorldSystem
{
    private readonly List<Canvas> canvases = [];
    private long enableCounter;
    private static readonly Comparison<Canvas> ByDrawOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableOrder.CompareTo(b.EnableOrder);

    private UiRoot(World world) => World = world;

    public World World { get; }

    /// <summary>Window size in pixels; hosts and the event system keep it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    public ITextMeasurer TextMeasurer { get; set; } = new SimpleTextMeasurer();

    /// <summary>Enabled canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            // Sort orders may change at any time; there are few canvases.
            canvases.Sort(ByDrawOrder);
            return canvases;
        }
    }

    public static UiRoot Of(World world)
    {
        UiRoot? root = world.GetSystem<UiRoot>();
        if (root != null) return root;
        root = new UiRoot(world);
        world.AddSystem(root);
        return root;
    }

    /// <summary>Runs the layout groups and size fitters of every canvas now.</summary>
    public void ForceUpdateCanvases()
    {
        IReadOnlyList<Canvas> sorted = Canvases;
        int n = sorted.Count;
        // A pooled copy: the list may change while laid out, and a fresh array each frame would be garbage.
        Canvas[] snapshot = ArrayPool<Canvas>.Shared.Rent(n);
        try
        {
            canvases.CopyTo(snapshot);
            for (int i = 0; i < n; i++)
                if (snapshot[i].IsRootCanvas) LayoutPass.Run(snapshot[i].RectTransform);
        }
        finally
        {
            ArrayPool<Canvas>.Shared.Return(snapshot, clearArray: true);
        }
    }

    void IWorldSystem.LateTick() => ForceUpdateCanvases();

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableOrder = enableCounter++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);
}
