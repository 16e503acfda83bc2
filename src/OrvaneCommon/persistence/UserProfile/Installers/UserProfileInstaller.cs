using Engine.Composition;
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.UserProfile.Installers;

/// <summary>Binds the user profile and registers its records, which are read (or created) at once; runs after the save container's installer.</summary>
public sealed class UserProfileInstaller : Installer
{
    public override void InstallBindings(DiContainer container)
    {
        container.Bind<BaseUserProfileModel>().AsSingle();
        container.Resolve<DataContainer>()
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData());
    }
}
