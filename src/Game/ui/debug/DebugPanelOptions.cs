using System.ComponentModel;

namespace UI.Debug;

/// <summary>
/// The game's options in the debug panel. It only raises its static events; the Ui scene's debug helper
/// subscribes and does the work.
/// </summary>
public sealed class DebugPanelOptions : INotifyPropertyChanged
{
    public static DebugPanelOptions Current { get; } = new();

    public static event Action? OnNextLevel;

    public static event Action? OnResetToStart;

    public static event Action? OnShowUI;

    public static event Action? OnHideUI;

    public event PropertyChangedEventHandler? PropertyChanged;

    public void NextLevel() => OnNextLevel?.Invoke();

    public void ResetToStart() => OnResetToStart?.Invoke();

    public void ShowUI() => OnShowUI?.Invoke();

    public void HideUI() => OnHideUI?.Invoke();

    [DebugPanelHidden]
    public void OnPropertyChanged(string name) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));
}

/// <summary>Keeps a public member of an options object off the debug panel.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property)]
public sealed class DebugPanelHiddenAttribute : Attribute;

/// <summary>The order an option is listed in (lower first; unmarked ones keep their declaration order, after).</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property)]
public sealed class DebugPanelOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
