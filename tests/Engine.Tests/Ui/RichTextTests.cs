/*
 * Runs RichTextParser over small inputs and compares the runs, written as text@size, with an
 * expected string. Size tags nest, while a closing tag without an opener, an unreadable size or an
 * unknown tag stays in the text.
 */
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class RichTextTests
{
    public static TheoryData<string, string> Cases => new()
    {
        // input -> runs as text@size joined by |
        { "plain", "plain@10" },
        { "a<size=20>b</size>c", "a@10|b@20|c@10" },
        { "<size=20>x<size=30>y</size></size>", "x@20|y@30" },
        { "</size>kept", "</size>kept@10" },
        { "<b>bold</b>", "<b>bold</b>@10" },
        { "<size=abc>x", "<size=abc>x@10" },
        { "1 < 2", "1 < 2@10" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Size_tags_cut_text_into_runs_and_anything_else_is_shown(string input, string expected)
    {
        List<TextRun> runs = RichTextParser.Parse(input, 10f, Color.White);
        // Invariant formatting keeps the machine's decimal separator out of the joined string.
        string joined = string.Join("|", runs.Select(r => FormattableString.Invariant($"{r.Text}@{r.FontSize}")));
        Assert.Equal(expected, joined);
    }
}
