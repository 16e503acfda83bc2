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
        Assert.Equal(0.3f, first[1].FontSize, 4);

        label.Text = "2<size=18>nd</size>";
        IReadOnlyList<TextRun> second = label.Runs();
        Assert.NotSame(first, second);
        Assert.Equal("nd", second[1].Text);
        label.FontSize = 1.2f;
        Assert.Equal(0.6f, label.Runs()[1].FontSize, 4);
    }
}
