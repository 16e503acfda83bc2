/*
 * Thin wrappers that let controllers ask for a fresh window command without depending on the
 * container's factory types; the caller executes the command it receives.
 */
using UI.Windows.WindowsController.Commands.Factories;

namespace UI.Windows.WindowsController.Commands;

/// <summary>Hands out a new show command per use.</summary>
public sealed class ShowWindowCommandProvider(ShowWindowCommandFactory factory)
{
    public ShowWindowCommand Create() => factory.Create();
}

public sealed class ShowModalWindowCommandProvider(ShowModalWindowCommandFactory factory)
{
    public ShowModalWindowCommand Create() => factory.Create();
}

public sealed class HideWindowCommandProvider(HideWindowCommandFactory factory)
{
    public HideWindowCommand Create() => factory.Create();
}
