/*
 * Turns a set of options objects into rows of buttons and text, and keeps that text current while
 * the panel is open. Construct hands the objects to SetTargets; Open calls Rebuild, which fills
 * Options and shown together, and RefreshValues then writes the text of every shown row. OnFrame
 * polls the key and the corner press, and both end in Toggle. Buttons call Press by name, the same
 * path a caller in code takes.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Ui;
using Game.Ui;

namespace UI.Debug;

/// <summary>
/// Lists the public operations of its options objects as buttons and their values as lines, and calls an
/// operation when its button is pressed. F1 opens and closes it, as does a one-second press in the window's
/// top right corner.
/// </summary>
public sealed class DebugPanel : Component
{
    public const Key ToggleKey = Key.F1;
    public const float LongPressSeconds = 1f;
    public const float CornerPixels = 90f;
    public const float RowHeight = 64f;
    public const float RowGap = 10f;

    public RectTransform card = null!;
    /// <summary>The buttons: operations and switches.</summary>
    public RectTransform list = null!;

    /// <summary>The values shown as lines.</summary>
    public RectTransform values = null!;
    public GameObject panelRoot = null!;

    private readonly List<object> targets = [];
    /// <summary>
    /// Pairs each option with the text that displays it. Rebuild destroys the rows, so it must
    /// clear this list too, or RefreshValues would write to destroyed texts.
    /// </summary>
    private readonly List<(DebugOption Option, Text Line)> shown = [];
    private float cornerHeld;
    private float sinceRefresh;
    private bool cornerConsumed;

    public IReadOnlyList<DebugOption> Options { get; private set; } = [];

    public bool IsOpen => panelRoot.ActiveSelf;

    [Inject]
    public void Construct(DebugTools tools, World world) => SetTargets(DebugPanelOptions.Current, tools, new DebugExamples(world));

    public void SetTargets(params object[] optionObjects)
    {
        targets.Clear();
        targets.AddRange(optionObjects);
        // A closed panel can wait, because Open rebuilds before it shows anything.
        if (IsOpen) Rebuild();
    }

    public void Open()
    {
        Rebuild();
        panelRoot.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public void Close() => panelRoot.SetActive(false);

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Presses the option of that name as its button would.</summary>
    public void Press(string name)
    {
        // The first match in Options wins, so names should be unique across the targets. An
        // unknown name throws, as does any name before the first Rebuild, while Options is still
        // empty.
        Options.First(o => o.Name == name).Press();
        RefreshValues();
    }

    protected override void OnFrame()
    {
        // The keyboard system is optional: without one, the corner press still works.
        if (World.GetSystem<DebugPanelInput>()?.Keyboard is { } keyboard && keyboard.PressedThisFrame(ToggleKey)) Toggle();
        WatchCorner();
        // Values may read files: a few times a second is plenty.
        sinceRefresh += Time.FrameDeltaTime;
        // The timer also runs while closed, but opening refreshes and zeroes it, so the next
        // refresh comes half a second later.
        if (IsOpen && sinceRefresh >= 0.5f) RefreshValues();
    }

    private void WatchCorner()
    {
        if (World.GetSystem<UiEventSystem>()?.Pointer is not { } pointer) return;
        Vector2 p = pointer.Position;
        // Y grows downwards here, so the top edge is 0: on a screen 1080 wide the corner is x from
        // 990 and y up to 90.
        bool inCorner = pointer.IsPressed && p.X >= pointer.ScreenSize.X - CornerPixels && p.Y <= CornerPixels;
        if (!inCorner)
        {
            cornerHeld = 0f;
            cornerConsumed = false;
            return;
        }
        cornerHeld += Time.FrameDeltaTime;
        if (cornerHeld >= LongPressSeconds && !cornerConsumed)
        {
            // Allows one toggle per hold; without it the panel would flip on every frame past the
            // first second. Releasing or leaving the corner re-arms it.
            cornerConsumed = true;
            Toggle();
        }
    }

    private void Rebuild()
    {
        // Copied to an array first, so that destroying rows can't disturb the child lists being
        // walked.
        foreach (Transform child in list.Transform.Children.Concat(values.Transform.Children).ToArray()) child.GameObject.Destroy();
        shown.Clear();
        // DebugPanelOrder sorts only within one object; between objects, the order passed to
        // SetTargets decides.
        Options = targets.SelectMany(DebugOption.Of).ToArray();
        float buttonsY = 0f, valuesY = 0f;
        foreach (DebugOption option in Options)
        {
            if (option.IsPressable)
            {
                RectTransform row = Row(list, option.Name, ref buttonsY, RowHeight);
                Image back = UiFactory.Image(row, option.IsSwitch ? Palette.Ink : Palette.Candy, raycastTarget: true);
                back.Sprite = Game.Ui.Art.RoundSprite.WithRadius(RowHeight / 2f);
                back.Type = ImageType.Sliced;
                DebugOption captured = option;
                row.GameObject.AddComponent<Button>().OnClick.AddListener(() => Press(captured.Name));
                shown.Add((option, UiFactory.Label(UiFactory.Stretch(row.Transform, "Text"), "", 30, Color.White)));
            }
            else
            {
                // One line for the name and one for the value's first line, plus one per line
                // break: a value with two breaks gets 4 lines, 28 × 4 + 8 = 120 high. The height
                // holds until the next Rebuild, so text that grows later overflows its row.
                int lines = option.ValueText.Count(c => c == '\n') + 2;
                RectTransform row = Row(values, option.Name, ref valuesY, 28f * lines + 8f);
                Text text = UiFactory.Label(UiFactory.Stretch(row.Transform, "Text"), "", 23, Palette.Ink, TextAnchor.UpperLeft);
                text.Overflow = VerticalOverflow.Overflow;
                shown.Add((option, text));
            }
        }
        RefreshValues();
    }

    private static RectTransform Row(RectTransform parent, string name, ref float y, float height)
    {
        // Rows hang from the parent's top edge, hence the negated offset: button rows of 64 with a
        // gap of 10 land at 0, -74, -148.
        RectTransform row = UiFactory.Rect(parent.Transform, name, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(0f, height));
        y += height + RowGap;
        return row;
    }

    private void RefreshValues()
    {
        sinceRefresh = 0f;
        // A plain value starts on a new line below its name, which the row height in Rebuild
        // counts on; a switch stays on one line.
        foreach ((DebugOption option, Text line) in shown)
            line.Value = option.IsOperation ? Spaced(option.Name) : Spaced(option.Name) + (option.IsSwitch ? ": " : ":\n") + option.ValueText;
    }

    /// <summary>"NextLevel" as "Next Level".</summary>
    private static string Spaced(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // Only a capital after a non-capital gets a space, so a run of capitals stays whole:
            // "ShowUI" becomes "Show UI".
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
