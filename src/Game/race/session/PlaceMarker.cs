/*
 * Shows a runner's race position as a text label and a crown that is visible only for place 1. The
 * marker registers with placesController on its first frame and leaves it when destroyed. In
 * between, the controller reads CurrentProgress and answers through SetPlaceNumber. Progress comes
 * from the controller given to SetBezierMovement and reads 0 until that call.
 */
using System.Globalization;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Tavrel.BezierTool.Base;

namespace Game.Race.Session;

/// <summary>The floating ordinal over a runner ("1st", "2nd", …) and the crown on the leader.</summary>
public sealed class PlaceMarker : Component, IRunnerPlace
{
    public const string textFormat = "{0}<size=5>{1}</size>";

    public TextLabel3D? numberText;
    public MeshRenderer? crown;

    [Inject] public IRacePlacings placesController = null!;

    private int currentPlace;
    private bool enable;
    private BezierMovementController? bezierMovement;
    private readonly string[] labels = new string[64];

    public float CurrentProgress => bezierMovement?.Progress ?? 0f;

    public int CurrentPlace => currentPlace;

    public bool IsEnabled => enable;

    public string Text => numberText?.Text ?? "";

    protected override void OnCreated()
    {
        HidePlaceNumber();
        enable = true;
    }

    protected override void OnFirstFrame() => placesController.AddTarget(this);

    protected override void OnDestroyed() => placesController.RemoveTarget(this);

    public void SetPlaceNumber(int number)
    {
        // Once Disable has run, new numbers are dropped, so CurrentPlace keeps the last place the
        // runner held and the label stays blank.
        if (!enable) return;
        currentPlace = number;
        if (numberText != null) numberText.Text = Label(number);
        if (crown != null) crown.Visible = number == 1;
    }

    public void HidePlaceNumber()
    {
        if (numberText != null) numberText.Text = "";
        if (crown != null) crown.Visible = false;
    }

    public void SetBezierMovement(BezierMovementController controller) => bezierMovement = controller;

    public void Disable()
    {
        enable = false;
        HidePlaceNumber();
    }

    public static string Suffix(int n) => n switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };

    // Labels are cached per number so renumbering every frame allocates nothing.
    private string Label(int n)
    {
        // Numbers outside 0 to 63 have no slot in labels, so their text is formatted again on each
        // call.
        if (n < 0 || n >= labels.Length) return string.Format(CultureInfo.InvariantCulture, textFormat, n, Suffix(n));
        // The first request for 2 stores "2<size=5>nd</size>"; later requests return that same
        // string.
        return labels[n] ??= string.Format(CultureInfo.InvariantCulture, textFormat, n, Suffix(n));
    }
}
