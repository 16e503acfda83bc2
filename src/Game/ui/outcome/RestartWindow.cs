using System.Globalization;
using Engine.Ui;
using UI.Screens.Base;

namespace Windows.RestartWindow;

/// <summary>The restart window has no state of its own.</summary>
public sealed class RestartWindowModel;

/// <summary>Why the level failed, and a tap anywhere (or either button) to restart it.</summary>
public sealed class RestartWindowView : BaseWindowView, IPointerClickHandler
{
    public const string NotFirstText = "CROSS THE FINISH\n LINE FIRST";
    public const string CompletedSuffix = "% COMPLETED";

    public Text header = null!;
    public Button restartButton = null!;
    public Button tapToRestartLabel = null!;
    public CanvasGroup canvasGroup = null!;

    public event Action RestartButtonListener = delegate { };

    public void SetLevelProgress(int percent) => header.Value = percent.ToString(CultureInfo.InvariantCulture) + CompletedSuffix;

    public void SetRestartText(string text) => header.Value = text;

    public override void Show() => WindowEntrance.Play(this, canvasGroup, header.Transform, restartButton.Transform, tapToRestartLabel.Transform);

    public void OnPointerClick(PointerEventData e) => RestartButtonListener();

    protected override void OnCreated()
    {
        restartButton.OnClick.AddListener(RestartButtonClick);
        tapToRestartLabel.OnClick.AddListener(RestartButtonClick);
    }

    protected override void OnDestroyed()
    {
        restartButton.OnClick.RemoveListener(RestartButtonClick);
        tapToRestartLabel.OnClick.RemoveListener(RestartButtonClick);
    }

    private void RestartButtonClick() => RestartButtonListener();
}
