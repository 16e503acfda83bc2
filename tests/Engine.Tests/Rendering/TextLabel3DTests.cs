/*
 * Checks that a label parses its markup once per text: Runs() returns the same list until Text
 * changes, while a new FontSize still shows up in the run sizes. One test compares the returned
 * runs, the other counts the bytes allocated on the current thread.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Tests.Rendering;

public sealed class TextLabel3DTests
{
    [Fact]
    public void A_label_is_parsed_again_only_when_its_text_changes()
    {
        using var world = new World();
        TextLabel3D label = world.CreateObject("Label").AddComponent<TextLabel3D>();
        label.Text = "1<size=18>st</size>";
        label.FontSize = 0.6f;

        IReadOnlyList<TextRun> first = label.Runs();
        Assert.Same(first, label.Runs());
        // The tag's 18 comes out as half the label's FontSize: 0.6 gives 0.3 here, and 1.2 gives
        // 0.6 below.
        Assert.Equal(0.3f, first[1].FontSize, 4);

        label.Text = "2<size=18>nd</size>";
        IReadOnlyList<TextRun> second = label.Runs();
        Assert.Equal("nd", second[1].Text);
        label.FontSize = 1.2f;
        Assert.Equal(0.6f, label.Runs()[1].FontSize, 4);
        label.Text = "11";
        Assert.Equal(["11"], label.Runs().Select(r => r.Text));
    }

    [Fact]
    public void A_place_label_changing_its_text_makes_no_garbage()
    {
        using var world = new World();
        TextLabel3D label = world.CreateObject("Label").AddComponent<TextLabel3D>();
        string[] places = ["1<size=18>st</size>", "2<size=18>nd</size>", "3<size=18>rd</size>"];
        // Showing the three texts once first keeps their first-time allocations out of the count,
        // so the 300 changes below must reuse existing results.
        foreach (string p in places)
        {
            label.Text = p;
            label.Runs();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            label.Text = places[i % places.Length];
            label.Runs();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
