using Tavrel.BezierTool.Base;

namespace Game.Race.Placings;

/// <summary>A runner's place marker: its progress along the path and the number it shows.</summary>
public interface IPlace
{
    float CurrentProgress { get; }

    int CurrentPlace { get; }

    void SetPlaceNumber(int number);

    void HidePlaceNumber();

    void SetBezierMovement(BezierMovementController controller);

    void Disable();
}
