namespace UI.Screens.Base;

/// <summary>The logic of one window, over its view.</summary>
public abstract class BaseWindowController(BaseWindowView baseWindowView)
{
    protected readonly BaseWindowView baseWindowView = baseWindowView;

    public BaseWindowView View => baseWindowView;

    public virtual void ShowWindow() => baseWindowView.Show();

    public virtual void HideWindow() => baseWindowView.Hide();
}
