/*
 * Boots the application with StartupFixture, then resolves each type bound in the project, Game
 * and Ui contexts. Failures are gathered rather than thrown, so one run lists all of them.
 */
using Engine.Composition;

namespace Game.Tests.App;

/// <summary>Every binding of every real context resolves, so a missing binding fails here rather than in a player's hands.</summary>
public class CompositionRootTests
{
    [Fact]
    public void Every_binding_of_the_project_game_and_ui_contexts_resolves()
    {
        using var boot = new StartupFixture();
        // Two seconds of frames, enough for the splash and loading stages to pass and for both
        // scenes to have their contexts.
        boot.Frames(120);
        var contexts = new List<Context> { boot.App.Project };
        foreach (string scene in new[] { "Game", "Ui" })
            contexts.Add((Context)boot.World.Scenes.GetScene(scene)!.Context!);

        // Guards against an empty container, with which the loop below would pass without testing
        // anything.
        Assert.True(boot.App.Project.Container.BoundTypes.Count > 20);
        var failures = new List<string>();
        foreach (Context context in contexts)
        {
            foreach (Type type in context.Container.BoundTypes)
            {
                // A null result makes the assertion throw, so it lands in the same list as a
                // failed resolve.
                try { Assert.NotNull(context.Container.Resolve(type)); }
                catch (Exception e) { failures.Add($"{context.DisplayName}: {type.FullName}: {e.Message}"); }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
