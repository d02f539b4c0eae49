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

    // Blending is left off for a program only when every colour it writes is plainly opaque; anything
    // else, or anything the check cannot read, keeps it.
    [Theory]
    [InlineData("out vec4 finalColor;\nvoid main() { finalColor = vec4(c, 1.0); }", true)]
    [InlineData("out vec4 finalColor;\nvoid main() { finalColor = vec4(mix(a, b, f), 1.0); }", true)]
    [InlineData("out vec4 finalColor;\nvoid main() { if (x < 0.5) discard; finalColor = vec4(c, 1.0); }", true)]
    [InlineData("out vec4 finalColor;\nvoid main() { finalColor = vec4(1.0); }", true)]
    [InlineData("out vec4 finalColor; // finalColor = vec4(c, 0.5);\nvoid main() { finalColor = vec4(c, 1.0); }", true)]
    [InlineData("out vec4 finalColor;\nvoid main() { finalColor = vec4(c, a); }", false)]
    [InlineData("out vec4 finalColor;\nvoid main() { finalColor = texture(t, uv) * tint; }", false)]
    [InlineData("out vec4 finalColor;\nvoid main() { finalColor = vec4(c, clamp(g, 0.0, 1.0)); }", false)]
    [InlineData("out vec4 finalColor;\nvoid main() { finalColor = vec4(c, 1.0) * tint; }", false)]
    [InlineData("out vec4 finalColor;\nvoid main() { if (s) { finalColor = vec4(0.0, 0.0, 0.0, a); return; } finalColor = vec4(c, 1.0); }", false)]
    [InlineData("out vec4 finalColor;\nvoid main() { finalColor = vec4(c, 1.0); finalColor.a = a; }", false)]
    [InlineData("out vec4 finalColor;\nvoid main() { finalColor = vec4(c, 1.0); finalColor *= tint; }", false)]
    [InlineData("out vec4 finalColor;\nvoid main() { }", false)]
    public void OnlyPlainlyOpaqueWritesCountAsOpaque(string source, bool opaque) =>
        Assert.Equal(opaque, ShaderLibrary.WritesOnlyOpaque(source));

    [Theory]
    [InlineData("water.fs", true)]
    [InlineData("skybox.fs", true)]
    [InlineData("sky.fs", true)]
    [InlineData("island.fs", true)]
    [InlineData("waterspecular.fs", false)]
    [InlineData("unlit.fs", false)]
    [InlineData("palm.fs", false)]
    [InlineData("hull.fs", false)]
    public void TheSeaAndTheSkyDrawUnblendedAndTheGlitterAndTheInterfaceBlend(string file, bool opaque) =>
        Assert.Equal(opaque, ShaderLibrary.WritesOnlyOpaque(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "shaders", file))));

    // The renderer leaves blending off for an untextured flat block whose colours are opaque, taking the
    // program's alpha to be the main colour's times the vertex colour's: the program must write just that.
    [Fact]
    public void TheFlatInterfaceProgramTakesItsAlphaFromItsColoursAlone()
    {
        string source = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "shaders", "unlit.fs"));
        var writes = source.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("finalColor", StringComparison.Ordinal)).ToList();
        Assert.Equal(["finalColor = mainTexel(fragTexCoord) * colDiffuse * fragColor;"], writes);
        string texel = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "shaders", "main_texture.glsl"));
        Assert.Contains("#ifdef UNTEXTURED\n    return vec4(1.0);", texel);
    }
}
