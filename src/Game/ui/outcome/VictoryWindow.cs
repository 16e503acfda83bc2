using System.Globalization;
using Engine.Core;
using Engine.Ui;
using UI.Screens.Base;

namespace Windows.VictoryWindow;

public readonly record struct VictoryWindowData(int Reward, int RewardMultiplier);

/// <summary>"LVL n", the flag and the claim button; a click elsewhere does nothing.</summary>
public sealed class VictoryWindowView : BaseWindowView, IPointerClickHandler
{
    public Transform victoryFlag = null!;
    public Text levelLabel = null!;
    public Button claimButton = null!;
    public CanvasGroup canvasGroup = null!;

    public event Action ClaimButtonClick = delegate { };

    public void SetWindowData(int level) => levelLabel.Value = "LVL " + level.ToString(CultureInfo.InvariantCulture);

    public override void Show() => WindowEntrance.Play(this, canvasGroup, levelLabel.Transform, victoryFlag, claimButton.Transform);

    public void OnPointerClick(PointerEventData e) { }

    protected override void OnCreated() => claimButton.OnClick.AddListener(OnClaimButtonListener);

    protected override void OnDestroyed() => claimButton.OnClick.RemoveListener(OnClaimButtonListener);

    private void OnClaimButtonListener() => ClaimButtonClick();
}
