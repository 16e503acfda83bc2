using Engine.Core;
using Engine.Scenes;
using Game.Track;
using Tavrel.Geometry.Rendering;

namespace Game.Tests.Track;

public sealed class TrackViewerSceneTests
{
    [Fact]
    public void ViewerSceneHasRoadsHullGeneratorsAndARacerThatMoves()
    {
        using var world = new World();
        TrackViewerContent content = null!;
        world.Scenes.Register(new SceneDefinition("TrackViewer", s => content = TrackViewerScene.Build(s)));
        Scene scene = world.Scenes.LoadImmediately("TrackViewer");

        Assert.True(content.DefaultRoad.GeneratedMesh!.TriangleCount > 100);
        Assert.True(content.WideRoad.GeneratedMesh!.TriangleCount > 100);
        Assert.True(content.Hull.SharedMesh!.TriangleCount >= 4);
        Assert.True(content.GasFire.GeneratedMesh!.VertexCount > 0);
        Assert.True(content.Plane.GeneratedMesh!.VertexCount > 0);
        Assert.Equal(18, content.Triangulation.GeneratedMesh!.Triangles.Length);
        Assert.NotEmpty(content.PathLines.Lines);
        Assert.All(scene.FindComponents<IMeshFilter>(), f => Assert.NotNull(f.SharedMesh));

        for (int i = 0; i < 60; i++) world.RunFrame(1f / 60f);

        Assert.InRange(content.Racer.TotalProgress, 0.01f, 0.5f);
    }
}
