using Engine.Composition;
using Engine.Core;
using Engine.Platform;
using Engine.Scenes;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.SaveSystem.Installers;
using OrvaneCommon.UserProfile;
using OrvaneCommon.UserProfile.Installers;
using Sdks.Time;

namespace OrvaneCommon.Tests.Meta;

/// <summary>
/// A world with a project context that binds what the meta modules need from their host: a data folder of its
/// own, a hand-moved clock, the save container and the user profile. Scenes are built on it by name.
/// </summary>
public sealed class MetaWorld : IDisposable
{
    public MetaWorld(Action<DiContainer>? extraBindings = null)
    {
        ExtraBindings = extraBindings;
        Root = Path.Combine(Path.GetTempPath(), "gobble-meta-" + Guid.NewGuid().ToString("N"));
        Log.AddSink(LogLines);
        World = new World();
        Project = new ProjectContext(World, [new HostInstaller(this), new SaveSystemInstaller(), new UserProfileInstaller()]);
        Project.Start();
    }

    public string Root { get; }

    public World World { get; }

    public ProjectContext Project { get; }

    public ManualClock Clock { get; } = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));

    public MemoryLogSink LogLines { get; } = new();

    public Action<DiContainer>? ExtraBindings { get; }

    public DataContainer Data => Project.Container.Resolve<DataContainer>();

    public BaseUserProfileModel Profile => Project.Container.Resolve<BaseUserProfileModel>();

    /// <summary>Builds a scene with <paramref name="build"/> (which composes it) and makes it the active scene.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        World.Scenes.Register(new SceneDefinition(name, build));
        Scene scene = null!;
        World.RunOnMainThread(() => scene = World.Scenes.LoadImmediately(name));
        return scene;
    }

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) World.RunFrame(dt);
    }

    public void Dispose()
    {
        World.Dispose();
        Log.RemoveSink(LogLines);
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }

    private sealed class HostInstaller(MetaWorld host) : Installer
    {
        public override void InstallBindings(DiContainer container)
        {
            container.BindInstance(new DataFolder(host.Root));
            container.BindInstance<IClock>(host.Clock);
            host.ExtraBindings?.Invoke(container);
        }
    }
}
