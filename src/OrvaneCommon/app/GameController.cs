using Engine.Composition;
using Engine.Core;
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.Common.Controller;

/// <summary>Saves the save container when the application loses focus and when this object goes away.</summary>
public sealed class GameController : Component
{
    private DataContainer _dataContainer = null!;

    [Inject]
    public void Construct(DataContainer dataContainer) => _dataContainer = dataContainer;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) _dataContainer.Save();
    }

    protected override void OnDestroyed() => _dataContainer?.Save();
}
