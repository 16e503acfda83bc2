/*
 * Starts the whole app without a window directly in an example scene, then resolves every binding
 * between that scene and the project. A second test checks the command line option that selects
 * the example, including its error text.
 */
using Engine.Composition;
using Engine.Platform;
using Engine.Scenes;
using Game.App;
using Game.Examples;

namespace Game.Tests.Examples;

/// <summary>Each example scene opens headless over the real project context and every binding it has resolves.</summary>
public class ExampleScenesTests
{
    [Theory]
    [InlineData("quests")]
    [InlineData("shop")]
    [InlineData("rate-us")]
    [InlineData("cross-promo")]
    [InlineData("widgets")]
    public void The_example_opens_in_place_of_the_game_and_resolves_every_binding(string name)
    {
        string dir = Directory.CreateTempSubdirectory("gobble-example-").FullName;
        try
        {
            // The app is disposed at the end of this block, before the finally clause deletes its
            // data folder.
            using (GameApp app = GameApp.Create(new GameOptions { Headless = true, DataDir = dir, Example = name }, _ => null))
            {
                app.Start(new MemoryPreferences());
                // Half a second of frames gives the start-up time to settle, and an error thrown
                // while updating would surface here.
                for (int i = 0; i < 30; i++) app.World.RunFrame(1f / 60f);
                Scene scene = Assert.Single(app.World.Scenes.LoadedScenes);
                Assert.DoesNotContain("Splash", app.World.Scenes.History);
                var context = (SceneContext)scene.Context!;
                var failures = new List<string>();
                for (Context? c = context; c != null && c != app.Project; c = c.Parent as Context)
                    foreach (Type type in c.Container.BoundTypes)
                    {
                        try { Assert.NotNull(c.Container.Resolve(type)); }
                        catch (Exception e) { failures.Add($"{c.DisplayName}: {type.FullName}: {e.Message}"); }
                    }
                Assert.True(failures.Count == 0, string.Join("\n", failures));
                // Guards against an empty pass: without bindings the loop above checks nothing.
                // Only widgets may have none.
                Assert.True(context.Container.BoundTypes.Count > 0 || name == "widgets");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// An unknown name and a missing value give the same error and leave Example null. The error
    /// lists the names, so a new example changes this text too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--example", "shop" }, "shop", null)]
    [InlineData(new[] { "--example", "casino" }, null, "Option --example needs one of quests, shop, rate-us, cross-promo, widgets.")]
    [InlineData(new[] { "--example" }, null, "Option --example needs one of quests, shop, rate-us, cross-promo, widgets.")]
    public void The_option_takes_only_the_known_names(string[] args, string? example, string? error)
    {
        GameOptions o = GameOptions.Parse(args);
        Assert.Equal(example, o.Example);
        Assert.Equal(error, o.Error);
        Assert.All(ExampleScenes.Names, n => Assert.Contains(n, GameOptions.Usage));
    }
}
