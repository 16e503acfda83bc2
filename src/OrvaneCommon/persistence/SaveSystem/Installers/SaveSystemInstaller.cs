using Engine.Composition;
using Engine.Platform;

namespace OrvaneCommon.SaveSystem.Installers;

/// <summary>
/// Binds the save container, kept in "Saves" inside the data folder (which an earlier installer binds).
/// Runs before every installer that registers records.
/// </summary>
public sealed class SaveSystemInstaller : Installer
{
    public override void InstallBindings(DiContainer container) =>
        container.Bind<DataContainer>().AsSingle().FromMethod(c => new DataContainer(DataContainer.SaveLocationIn(c.Resolve<DataFolder>())));
}
