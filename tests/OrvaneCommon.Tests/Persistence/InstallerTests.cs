/*
 * Starts a ProjectContext with the save system and user profile installers and checks what its
 * container hands out. Both tests go through StartProject, which runs over a temporary SaveFolder
 * whose root is bound as the data folder, then resolve the DataContainer or the profile and
 * compare it with the files on disk. A file that a test wants loaded has to be written before
 * StartProject is called.
 */
using Engine.Composition;
using Engine.Core;
using Engine.Platform;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.SaveSystem.Installers;
using OrvaneCommon.UserProfile;
using OrvaneCommon.UserProfile.Installers;

namespace OrvaneCommon.Tests.Persistence;

public sealed class InstallerTests : IDisposable
{
    private readonly SaveFolder folder = new();
    private readonly World world = new();

    public void Dispose()
    {
        world.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Binds the temporary root, so that the records land in its Saves directory, the same path as
    /// folder.Location.
    /// </summary>
    private sealed class DataFolderInstaller(DataFolder dataFolder) : Installer
    {
        public override void InstallBindings(DiContainer container) => container.BindInstance(dataFolder);
    }

    private ProjectContext StartProject()
    {
        var project = new ProjectContext(world, [new DataFolderInstaller(new DataFolder(folder.Root)), new SaveSystemInstaller(), new UserProfileInstaller()]);
        project.Start();
        return project;
    }

    [Fact]
    public void Starting_the_project_reads_or_creates_the_profile_records_in_the_saves_folder()
    {
        ProjectContext project = StartProject();

        var container = project.Container.Resolve<DataContainer>();
        Assert.Equal(folder.Location, container.SaveLocation);
        Assert.True(File.Exists(folder.PathOf("UserInventory")));
        Assert.True(File.Exists(folder.PathOf("UserData")));
        Assert.Same(container, project.Container.Resolve<DataContainer>());
    }

    [Fact]
    public void The_profile_is_one_instance_over_the_shared_container()
    {
        // Has no "$type" member, and its 30 coins must still reach the profile.
        folder.Write("UserInventory", "{\"_inventoryItems\": {\"coins\": 30}}");
        ProjectContext project = StartProject();

        var profile = project.Container.Resolve<BaseUserProfileModel>();

        Assert.Same(profile, project.Container.Resolve<BaseUserProfileModel>());
        Assert.Equal(30, profile.GetCurrencyCount("coins"));
    }
}
