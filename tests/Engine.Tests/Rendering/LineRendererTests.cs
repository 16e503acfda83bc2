/*
 * Checks how a line renderer turns points into segments, and how it enters and leaves its world's
 * render registry. Each test builds its own world, so registry contents and version numbers don't
 * carry over between them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    /// <summary>
    /// Columns are points, closed and expected segments: an open line gives one fewer than its
    /// points, a closed one gives one per point, and fewer than two points give none.
    /// </summary>
    public static TheoryData<int, bool, int> Polylines => new()
    {
        { 0, false, 0 },
        { 0, true, 0 },
        { 1, true, 0 },
        { 2, false, 1 },
        { 4, false, 3 },
        { 4, true, 4 },
    };

    [Theory]
    [MemberData(nameof(Polylines))]
    public void APolylineJoinsEachPointToTheNextAndClosesOnlyWhenAsked(int points, bool closed, int segments)
    {
        using var world = new World();
        LineRenderer line = world.CreateObject("Line").AddComponent<LineRenderer>();
        // The points (0, 0), (1, 1), (2, 4), (3, 9) are all distinct, so a wrong join can't pass
        // by coincidence.
        Vector3[] corners = Enumerable.Range(0, points).Select(i => new Vector3(i, i * i, 0f)).ToArray();

        line.AddPolyline(corners, closed);

        Assert.Equal(segments, line.Segments.Count);
        for (int i = 1; i < line.Segments.Count; i++) Assert.Equal(line.Segments[i - 1].To, line.Segments[i].From);
        if (closed && segments > 0) Assert.Equal(corners[0], line.Segments[^1].To);
    }

    [Fact]
    public void AnEnabledLineIsListedForDrawingAndLeavesWhenDisabled()
    {
        using var world = new World();
        GameObject go = world.CreateObject("Line");
        LineRenderer line = go.AddComponent<LineRenderer>();
        RenderRegistry registry = RenderRegistry.For(world);
        Assert.Contains(line, registry.Of<LineRenderer>());
        int joined = registry.Version;

        go.SetActive(false);

        Assert.DoesNotContain(line, registry.Of<LineRenderer>());
        // The renderer uploads a changed scene's meshes ahead of drawing them; an idle scene leaves it be.
        Assert.True(registry.Version > joined);
        int left = registry.Version;
        // The line is already out of the registry, so neither call may raise the version again.
        go.SetActive(false);
        line.Enabled = false;
        Assert.Equal(left, registry.Version);
    }
}
