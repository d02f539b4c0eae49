using Marivel.Render;
using Xunit;

namespace Marivel.Tests.Render;

public class ShaderSourceTests
{
    // GLSL takes "#version" only as the very first line, so defines go right after it.
    [Theory]
    [InlineData("#version 330\nuniform float a;\n", "#define a b", "#version 330\n#define a b\nuniform float a;\n")]
    [InlineData("uniform float a;\n", "#define a b", "#define a b\nuniform float a;\n")]
    [InlineData("#version 330\nuniform float a;\n", null, "#version 330\nuniform float a;\n")]
    public void DefinesFollowTheVersionLine(string source, string? defines, string expected) =>
        Assert.Equal(expected, ShaderLibrary.WithDefines(source, defines));
}
