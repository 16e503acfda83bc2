/*
 * Gives each window command a factory type of its own, so the container can bind and inject them
 * separately.
 */
using Engine.Composition;

namespace UI.Windows.WindowsController.Commands.Factories;

public sealed class ShowWindowCommandFactory : PlaceholderFactory<ShowWindowCommand>;

public sealed class ShowModalWindowCommandFactory : PlaceholderFactory<ShowModalWindowCommand>;

public sealed class HideWindowCommandFactory : PlaceholderFactory<HideWindowCommand>;
