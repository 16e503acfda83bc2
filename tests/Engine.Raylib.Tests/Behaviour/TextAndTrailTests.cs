/*
 * Covers two separate features: splitting rich text into runs by size tag, with 40 as the size
 * outside tags, and the trail a moving object leaves as frames run.
 */
using Engine.Ui;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Behaviour;

public class TextAndTrailTests
{
    /// <summary>
    /// A closing tag returns to the enclosing size, not the base one: in the nested row c goes back
    /// to 10, and only d is 40 again. A tag whose size is not a number stays in the text as
    /// written.
    /// </summary>
    public static TheoryData<string, string[], float[]> Tags => new()
    {
        { "1<size=20>st</size>", ["1", "st"], [40f, 20f] },
        { "<size=60>Big</size> small", ["Big", " small"], [60f, 40f] },
        { "a<size=x>b", ["a<size=x>b"], [40f] },
        { "plain", ["plain"], [40f] },
        { "<size=10>a<size=30>b</size>c</size>d", ["a", "b", "c", "d"], [10f, 30f, 10f, 40f] },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void Size_tags_split_the_text_into_sized_runs(string text, string[] runs, float[] sizes)
    {
        IReadOnlyList<TextRun> parsed = RichTextParser.Parse(text, 40f, Color.White);
        Assert.Equal(runs, parsed.Select(r => r.Text));
        Assert.Equal(sizes, parsed.Select(r => r.FontSize));
    }

    [Fact]
    public void A_trail_records_while_emitting_and_forgets_points_older_than_its_time()
    {
        var world = new World();
        GameObject go = world.CreateObject("Runner");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.TrailTime = 0.5f;
        for (int i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vector3(0, 0, i);
            world.RunFrame(0.1f);
        }
        // Points live 0.5 s: the last five frames' positions.
        Assert.Equal([5f, 6f, 7f, 8f, 9f], trail.Points.Select(p => p.Position.Z));
        trail.Emitting = false;
        // 0.6 s without new points is longer than the 0.5 s trail time, so even the newest has
        // expired.
        for (int i = 0; i < 6; i++) world.RunFrame(0.1f);
        Assert.Empty(trail.Points);
    }
}
