/*
 * Checks how ShaderLibrary builds shader variants as text: WithDefines inserts define lines into a
 * source, and Defines turns ShaderFeatures flags into those lines. The inserted text goes after
 * the "#version" line, or at the very top when there is none.
 */
using Engine.Raylib.Rendering;

namespace Engine.Raylib.Tests.Rendering;

public sealed class ShaderFeaturesTests
{
    // GLSL wants "#version" first: the defines go right after it, and a source's own lines are kept.
    [Theory]
    [InlineData("#version 330\nvoid main() {}\n", "#define A\n", "#version 330\n#define A\nvoid main() {}\n")]
    [InlineData("#version 330\r\nvoid main() {}\r\n", "#define A\n", "#version 330\r\n#define A\nvoid main() {}\r\n")]
    [InlineData("// lead comment\n#version 330\nx\n", "#define A\n", "// lead comment\n#version 330\n#define A\nx\n")]
    [InlineData("#version 330", "#define A\n", "#version 330\n#define A\n")]
    [InlineData("void main() {}\n", "#define A\n", "#define A\nvoid main() {}\n")]
    [InlineData("#version 330\nx\n", "", "#version 330\nx\n")]
    public void Defines_follow_the_version_line(string source, string defines, string expected) =>
        Assert.Equal(expected, ShaderLibrary.WithDefines(source, defines));

    [Fact]
    public void Each_feature_has_its_own_define_and_none_adds_nothing()
    {
        Assert.Equal("", ShaderLibrary.Defines(ShaderFeatures.None));
        var seen = new HashSet<string>();
        // Walks the declared values, so a newly added feature is checked without touching this
        // test.
        foreach (ShaderFeatures f in Enum.GetValues<ShaderFeatures>())
        {
            if (f == ShaderFeatures.None) continue;
            string d = ShaderLibrary.Defines(f);
            Assert.StartsWith("#define ", d);
            // Add returns false for a define already seen; two features sharing one could not be
            // switched on separately.
            Assert.True(seen.Add(d), $"{f} shares its define");
        }
        // Combined flags give the single defines joined, Instanced before Glossy.
        Assert.Equal(ShaderLibrary.Defines(ShaderFeatures.Instanced) + ShaderLibrary.Defines(ShaderFeatures.Glossy),
            ShaderLibrary.Defines(ShaderFeatures.Instanced | ShaderFeatures.Glossy));
    }
}
