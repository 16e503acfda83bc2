using Engine.Composition;
using Engine.Ui;
using Game.Ui.Settings;
using UI.Screens.Base;
using UI.Tutorial;

namespace UI.MainScreen;

/// <summary>The main screen has no state of its own.</summary>
public sealed class MainScreenWindowModel;

/// <summary>
/// Before the race: the settings button and its panel (the vibration switch, then the display choices) and
/// the tutorial hand. The race starts from a drag on the road, not from a button here.
/// </summary>
public sealed class MainScreenWindowView : BaseWindowView
{
    public Button settingsButton = null!;
    public Button vibroButton = null!;
    public TutorialAnimation tutorialAnimation = null!;
    public Image vibroImage = null!;
    public Sprite vibroOnSprite = null!;
    public Sprite vibroOffSprite = null!;

    /// <summary>The display choices shown with the vibration button.</summary>
    public DisplaySettingsRow[] displayRows = [];

    /// <summary>The settings button's icon: a gear while closed, a cross while open.</summary>
    public Image settingsIcon = null!;
    public Sprite settingsClosedSprite = null!;
    public Sprite settingsOpenSprite = null!;

    private IHapticsSwitch haptics = new RunHapticsSwitch();
    private DisplayPreferences? display;

    public event Action SettingsButtonClick = delegate { };

    public bool SettingsShown => vibroButton.GameObject.ActiveSelf;

    [Inject]
    public void Construct(IHapticsSwitch hapticsSwitch, DisplayPreferences displayPreferences)
    {
        haptics = hapticsSwitch;
        display = displayPreferences;
    }

    public void ShowSettings() => SetSettings(true);

    public void HideSettings() => SetSettings(false);

    public void UpdateVibroIcon() => vibroImage.Sprite = haptics.Disabled ? vibroOnSprite : vibroOffSprite;

    protected override void OnCreated()
    {
        settingsButton.OnClick.AddListener(OnSettingsButtonClick);
        vibroButton.OnClick.AddListener(OnVibroButtonClick);
        foreach (DisplaySettingsRow row in displayRows) row.Bind(display);
        HideSettings();
    }

    protected override void OnFirstFrame() => tutorialAnimation.TryStartAnimation();

    protected override void OnDestroyed()
    {
        settingsButton.OnClick.RemoveListener(OnSettingsButtonClick);
        vibroButton.OnClick.RemoveListener(OnVibroButtonClick);
    }

    private void OnSettingsButtonClick() => SettingsButtonClick();

    private void OnVibroButtonClick()
    {
        haptics.Disabled = !haptics.Disabled;
        UpdateVibroIcon();
    }

    private void SetSettings(bool shown)
    {
        vibroButton.GameObject.SetActive(shown);
        foreach (DisplaySettingsRow row in displayRows)
        {
            row.GameObject.SetActive(shown);
            if (shown) row.Refresh();
        }
        settingsIcon.Sprite = shown ? settingsOpenSprite : settingsClosedSprite;
    }
}
