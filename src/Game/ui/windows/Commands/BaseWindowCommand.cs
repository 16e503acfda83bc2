/*
 * Wraps each operation of the window stack in a command object. The caller names the window by its
 * controller type, which must already be registered, or showing it throws.
 */
namespace UI.Windows.WindowsController.Commands;

/// <summary>One change of the window stack, made once and executed at once.</summary>
public abstract class BaseWindowCommand(WindowsController windowsController)
{
    protected readonly WindowsController WindowsController = windowsController;
}

public sealed class ShowWindowCommand(WindowsController windowsController) : BaseWindowCommand(windowsController)
{
    public void Execute<T>() where T : Screens.Base.BaseWindowController => WindowsController.ShowWindow<T>();
}

public sealed class ShowModalWindowCommand(WindowsController windowsController) : BaseWindowCommand(windowsController)
{
    public void Execute<T>() where T : Screens.Base.BaseWindowController => WindowsController.ShowModalWindow<T>();
}

/// <summary>
/// Takes no window type, since only the top window can be hidden; with an empty stack it does
/// nothing.
/// </summary>
public sealed class HideWindowCommand(WindowsController windowsController) : BaseWindowCommand(windowsController)
{
    public void Execute() => WindowsController.HideWindow();
}
