using UI.Screens.Base;

namespace UI.Windows.WindowsController;

/// <summary>
/// The registry of the Ui scene's windows and the stack of the ones opened: the top is the current window,
/// and hiding it brings back the one below.
/// </summary>
public sealed class WindowsController
{
    private readonly Stack<BaseWindowController> openedWindows = new();
    private readonly Dictionary<Type, BaseWindowController> windows = [];

    /// <summary>The opened windows, top first.</summary>
    public IReadOnlyCollection<BaseWindowController> OpenedWindows => openedWindows;

    public BaseWindowController? Top => openedWindows.Count > 0 ? openedWindows.Peek() : null;

    public void RegisterWindow<T>(T controller) where T : BaseWindowController
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (windows.ContainsKey(typeof(T))) throw new InvalidOperationException(typeof(T).Name + " already registered in container");
        windows[typeof(T)] = controller;
    }

    public bool IsRegistered<T>() where T : BaseWindowController => windows.ContainsKey(typeof(T));

    /// <summary>Hides the current window (it stays on the stack) and shows <typeparamref name="T"/> above it.</summary>
    public void ShowWindow<T>() where T : BaseWindowController
    {
        if (openedWindows.Count > 0) openedWindows.Peek()?.HideWindow();
        Show<T>();
    }

    /// <summary>Shows <typeparamref name="T"/> over the current window, which stays visible.</summary>
    public void ShowModalWindow<T>() where T : BaseWindowController => Show<T>();

    public void HideWindow()
    {
        if (openedWindows.Count == 0) return;
        openedWindows.Pop()?.HideWindow();
        if (openedWindows.Count > 0) openedWindows.Peek().ShowWindow();
    }

    private void Show<T>() where T : BaseWindowController
    {
        if (!windows.TryGetValue(typeof(T), out BaseWindowController? controller))
            throw new InvalidOperationException(typeof(T).Name + " not registered in container");
        controller.ShowWindow();
        openedWindows.Push(controller);
    }
}
