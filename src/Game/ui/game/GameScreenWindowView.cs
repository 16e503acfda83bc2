using UI.Screens.Base;

namespace UI.GameScreen;

/// <summary>The in-game screen has no state of its own.</summary>
public sealed class GameScreenWindowModel;

/// <summary>The screen during the race: nothing to press; the level bar above it does the talking.</summary>
public sealed class GameScreenWindowView : BaseWindowView
{
    public event Action VictoryButtonClick = delegate { };

    public event Action LooseButtonClick = delegate { };
}
