/*
 * Checks that project start-up needs the sprite atlases container: without a usable one, Start
 * throws and disposes the project, and with one, the container resolves to the registered asset.
 */
using Core;
using Core.Atlases;
using Core.Installers;
using Engine.Composition;
using Engine.Core;
using Game.Tests.App;

namespace Game.Tests.Ui;

/// <summary>The sprite atlases are a settings asset the project needs before anything starts.</summary>
public sealed class ProjectAtlasTests
{
    /// <summary>
    /// Either nothing is registered, or a string is registered under the right name, so the type is
    /// checked as well as the presence.
    /// </summary>
    public static TheoryData<string, object?> BadAtlasAssets => new()
    {
        { "missing", null },
        { "not an atlas container", "SpriteAtlasesContainer" },
    };

    [Theory]
    [MemberData(nameof(BadAtlasAssets))]
    public void A_missing_sprite_atlases_container_stops_start_up_before_any_eager_object_is_made(string why, object? asset)
    {
        using var world = new World();
        // With this template in place the broadcaster could be created, so its absence after the
        // failure shows that the atlases are checked first.
        world.Resources.RegisterTemplate(MonoEventsBroadcaster.ResourceName, root => root.AddComponent<MonoEventsBroadcaster>());
        if (asset != null) world.Resources.RegisterAsset(SpriteAtlasesContainer.ResourceName, asset);
        var project = new ProjectContext(world, [new ProjectMonoInstaller()]);

        CompositionException e = Assert.Throws<CompositionException>(project.Start);

        Assert.Contains("'SpriteAtlasesContainer'", e.Message, StringComparison.Ordinal);
        Assert.True(project.IsDisposed, why);
        Assert.Null(world.Scenes.Persistent.FindComponent<MonoEventsBroadcaster>());
    }

    [Fact]
    public void The_started_game_hands_out_the_registered_atlases()
    {
        using var boot = new StartupFixture();
        SpriteAtlasesContainer registered = boot.World.Resources.LoadAsset<SpriteAtlasesContainer>(SpriteAtlasesContainer.ResourceName);
        Assert.Same(registered, boot.App.Project.Container.Resolve<SpriteAtlasesContainer>());
        // Resolving again must give the same object, not a new one.
        Assert.Same(registered, boot.App.Project.Container.Resolve<SpriteAtlasesContainer>());
    }
}
