using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using Game.Ui;
using Game.Ui.Settings;

namespace UI.MainScreen;

/// <summary>One display choice in the settings panel: its name and a switch; a click flips it.</summary>
public sealed class DisplaySettingsRow : Component
{
    public const float KnobTravel = 30f;

    public DisplayOption option;
    public Button button = null!;
    public Text label = null!;
    public Image track = null!;
    public RectTransform knob = null!;

    private DisplayPreferences? display;

    public bool ShownOn { get; private set; }

    public void Bind(DisplayPreferences? preferences)
    {
        if (display == null && preferences != null) button.OnClick.AddListener(Flip);
        display = preferences;
        Refresh();
    }

    public void Refresh()
    {
        bool on = display?.Get(option) ?? false;
        ShownOn = on;
        track.Color = on ? Palette.Candy : new Color(1f, 1f, 1f, 0.35f);
        knob.AnchoredPosition = new Vector2(on ? KnobTravel : -KnobTravel, 0f);
        string name = DisplayPreferences.LabelOf(option);
        bool later = option == DisplayOption.AntiAliasing && display is { AntiAliasingAppliesAtOnce: false };
        label.Value = later ? name + " <size=22>(next start)</size>" : name;
    }

    protected override void OnDestroyed()
    {
        if (display != null) button.OnClick.RemoveListener(Flip);
    }

    private void Flip()
    {
        display?.Toggle(option);
        Refresh();
    }
}
