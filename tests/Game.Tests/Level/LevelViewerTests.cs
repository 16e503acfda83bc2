using Engine.Core;
using Engine.Rendering;
using Game.App;
using Game.App.Content;
using Game.Track.Levels;

namespace Game.Tests.Level;

public sealed class LevelViewerTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(8, true)]
    [InlineData(20, false)]
    public void The_viewer_races_stand_ins_down_the_level_with_numbered_labels_and_the_camera_chasing(int index, bool overview)
    {
        using World world = LevelViewer.CreateWorld(new ContentReader(ContentReader.DefaultRoot), index, overview, seed: 4, out LevelView view);

        // One runner is added to the rivals; the place check below expects 11 in all.
        Assert.Equal(LevelViewer.Rivals + 1, view.Runners.Count);
        Assert.Single(view.Backgrounds.backgrounds, b => b.BackgroundGO.ActiveSelf);
        Assert.Same(view.Backgrounds.GetCurrentRoadMaterial(), view.Level.road!.Material);
        Camera main = Camera.FindMain(world)!;
        Assert.Same(overview ? view.Overview : view.Rig.GetComponentInChildren<Camera>(), main);

        float before = view.Runners[0].Progress;
        // 120 steps of a sixtieth make two seconds of racing.
        for (int i = 0; i < 120; i++) world.RunFrame(1f / 60f);

        Assert.True(view.Runners[0].Progress > before);
        Assert.True(System.Numerics.Vector3.Distance(view.Runners[0].Transform.Position, view.Rig.Transform.Position) < 2f);
        Game.Race.Placings.Place[] places = view.Runners.Select(r => r.GetComponentInChildren<Game.Race.Placings.Place>()!).ToArray();
        // Sorted places must be exactly 1 to 11, so no two runners share a place and none is left
        // out.
        Assert.Equal(Enumerable.Range(1, 11), places.Select(p => p.CurrentPlace).Order());
        Assert.All(places, p => Assert.Equal(Game.Race.Placings.PlaceLabel.Text(p.CurrentPlace), p.numberText!.Text));
    }

    /// <summary>
    /// A negative number and a missing one give the same message. The level in those rows is null
    /// and is not compared, since the test stops after checking the error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--view-level", "3" }, 3, false, null)]
    [InlineData(new[] { "--view-level", "0", "--overview" }, 0, true, null)]
    [InlineData(new[] { "--view-level", "-1" }, null, false, "Option --view-level needs a level number, 0 or more.")]
    [InlineData(new[] { "--view-level" }, null, false, "Option --view-level needs a level number, 0 or more.")]
    public void The_command_line_asks_for_a_level_to_view(string[] args, int? level, bool overview, string? error)
    {
        GameOptions o = GameOptions.Parse(args);

        Assert.Equal(error, o.Error);
        if (error != null) return;
        Assert.Equal(level, o.ViewLevel);
        Assert.Equal(overview, o.Overview);
    }
}
