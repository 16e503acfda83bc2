/*
 * Shows a runner's number and crown, and feeds its path progress to PlacesController, which sorts
 * the markers by it and calls SetPlaceNumber in return. The marker is enabled on creation,
 * registers on its first frame and unregisters when destroyed. Disable hides it and makes later
 * numbers be ignored, though it stays registered and is still counted in the order.
 */
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Tavrel.BezierTool.Base;

namespace Game.Race.Placings;

/// <summary>A runner's floating place label and the crown shown on the leader.</summary>
public sealed class Place : Component, IPlace
{
    public TextLabel3D? numberText;
    public SpriteRenderer? crown;
    private PlacesController? placesController;
    private int currentPlace;
    private bool enable;
    /// <summary>
    /// Cleared on hiding so that the same number is drawn again afterwards: 3, hide, 3 must rewrite
    /// the label although currentPlace never changed.
    /// </summary>
    private bool shown;
    private BezierMovementController? bezierMovement;

    /// <summary>
    /// Reads 0 until a path controller is set, so such a marker sorts with those at the start.
    /// </summary>
    public float CurrentProgress => bezierMovement?.Progress ?? 0f;

    public int CurrentPlace => currentPlace;

    public bool IsEnabled => enable;

    [Inject]
    public void Construct(PlacesController controller) => placesController = controller;

    public void SetPlaceNumber(int number)
    {
        if (!enable) return;
        // The label is rebuilt only when its number changes, so steady racing makes no garbage.
        if (shown && number == currentPlace) return;
        currentPlace = number;
        shown = true;
        if (numberText != null) numberText.Text = PlaceLabel.Text(number);
        if (crown != null) crown.Visible = number == 1;
    }

    public void HidePlaceNumber()
    {
        shown = false;
        if (numberText != null) numberText.Text = "";
        if (crown != null) crown.Visible = false;
    }

    public void SetBezierMovement(BezierMovementController controller) => bezierMovement = controller;

    public void Disable()
    {
        enable = false;
        HidePlaceNumber();
    }

    protected override void OnCreated()
    {
        HidePlaceNumber();
        enable = true;
    }

    protected override void OnFirstFrame() => placesController?.AddTarget(this);

    protected override void OnDestroyed() => placesController?.RemoveTarget(this);
}
