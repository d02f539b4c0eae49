using Marivel.Engine;
using Raylib_cs;

namespace Marivel.Render;

/// <summary>
/// Our GLSL programs by material shader name, with cached uniform locations. A program that does not
/// compile is replaced by raylib's default shader, logged once.
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    private readonly Dictionary<string, Raylib_cs.Shader> programs = new(StringComparer.Ordinal);

    /// <summary>Builds without the main texture's fetch, by shader name, for materials that have no texture.</summary>
    private readonly Dictionary<string, Raylib_cs.Shader> untextured = new(StringComparer.Ordinal);
    private readonly Dictionary<(uint program, string name), int> locations = [];

    /// <summary>How each program was built, for its builds per fog mode.</summary>
    private readonly Dictionary<(string name, bool untextured), (string vertex, string fragment, string? defines, bool fogged)> recipes = [];

    /// <summary>Builds for one fog mode of the programs that fog, made when first asked for.</summary>
    private readonly Dictionary<(string name, bool untextured, int fog), Raylib_cs.Shader> fogBuilds = [];
    private readonly HashSet<string> unknownNames = new(StringComparer.Ordinal);

    /// <summary>Programs whose every colour written has an alpha of exactly one.</summary>
    private readonly HashSet<uint> opaque = [];
    private readonly string folder;

    public ShaderLibrary(string folder)
    {
        this.folder = folder;
        Load(Engine.Shader.Standard, "lit.vs", "standard.fs");
        LoadUntextured(Engine.Shader.Standard, "lit.vs", "standard.fs");
        Load(Engine.Shader.Unlit, "unlit.vs", "unlit.fs");
        LoadUntextured(Engine.Shader.Unlit, "unlit.vs", "unlit.fs", alphaOfColors: true);
        Load(Engine.Shader.UnlitTransparent, "unlit.vs", "unlit_transparent.fs");
        Load(Engine.Shader.Progress, "unlit.vs", "progress.fs");
        // The status plates' bars are the same fill, their materials only name its value "_progress".
        Load(Engine.Shader.Bar, "unlit.vs", "progress.fs", "#define _ProgressPos _progress");
        Load(Engine.Shader.UnlitClip, "unlit_clip.vs", "unlit_clip.fs");
        Load(Engine.Shader.TextClip, "text_clip.vs", "text_clip.fs");
        Load(Engine.Shader.Sail, "sail.vs", "sail.fs");
        Load(Engine.Shader.ColorRamp, "unlit.vs", "color_ramp.fs");
        Load(Engine.Shader.ColorGradient, "unlit.vs", "color_gradient.fs");
        Load(Engine.Shader.SymbolIcon, "unlit.vs", "symbol_icon.fs");
        Load(Engine.Shader.Rope, "sail.vs", "sail.fs");
        // The sea scene's own shaders, by the names its materials use.
        Load("Sky", "standard.vs", "sky.fs");
        Load("Skybox", "standard.vs", "skybox.fs");
        Load("Cloud", "standard.vs", "cloud.fs");
        Load("Water", "water.vs", "water.fs");
        Load("WaterSpecular", "waterspecular.vs", "waterspecular.fs");
        Load("Grade", "unlit.vs", "grade.fs");
        Load("Island", "standard.vs", "island.fs");
        Load("Palm", "palm.vs", "palm.fs");
        Load("LanternGlass", "unlit.vs", "lantern_glass.fs");
        Load("PalmFacing", "standard.vs", "palm.fs");
        Load(Hull, "hull.vs", "hull.fs");
        LoadUntextured(Hull, "hull.vs", "hull.fs");
        Load(HullBurnt, "hull_burnt.vs", "hull_burnt.fs");
        LoadUntextured(HullBurnt, "hull_burnt.vs", "hull_burnt.fs");
        Load("Shadow", "shadow.vs", "unlit_transparent.fs");
        Load(Engine.Shader.Flag, "flag.vs", "flag.fs");
        // The world map's land and sea, drawn from the land field of its background.
        Load("MapLand", "unlit.vs", "map_land.fs");
        Load(Particle, "particle.vs", "particle.fs");
    }

    public const string Hull = "Hull";

    /// <summary>The program particle quads draw with.</summary>
    public const string Particle = "Particle";

    /// <summary>The hull program of a damaged hull, which chars its planking in patches.</summary>
    public const string HullBurnt = "HullBurnt";

    private const string HullCondition = "_HP";

    /// <summary>
    /// The program for a material: a hull's charred variant only while its "_HP" is below 1, so intact
    /// wood pays nothing for the patches; a build without the texture fetch when it has no texture. Under the
    /// scene's fog mode (0 none, 1 linear, 2 exponential, 3 squared) a program that fogs is built for that
    /// mode alone, so the rasterizer works out one fog factor, not all of them; it gives the same values as
    /// the build that chooses as it draws, which serves any other mode.
    /// </summary>
    public Raylib_cs.Shader Get(Engine.Material m, int fogMode)
    {
        string name = m.shaderName == Hull
            ? m.Values.TryGetFloat(HullCondition, out float hp) && hp < 1f ? HullBurnt : Hull
            : m.shaderName;
        // Without a texture the fetch would only ever give white: the build without it draws the same.
        return Get(name, m.mainTexture is null, fogMode);
    }

    /// <summary>The program a material of that shader name draws with, with or without a main texture, under the fog mode.</summary>
    public Raylib_cs.Shader Get(string name, bool untexturedMaterial, int fogMode)
    {
        bool plain = untexturedMaterial && untextured.ContainsKey(name);
        if (fogMode is >= 0 and <= 3 && recipes.TryGetValue((name, plain), out var recipe) && recipe.fogged)
        {
            if (!fogBuilds.TryGetValue((name, plain, fogMode), out var build))
            {
                string defines = (recipe.defines is null ? "" : recipe.defines + "\n") + FogDefine + fogMode;
                build = Compile(name, recipe.vertex, recipe.fragment, defines, FogDefine + fogMode);
                // Where the build does not load, the one that chooses as it draws serves.
                if (build.Id == Rlgl.GetShaderIdDefault()) build = plain ? untextured[name] : Get(name);
                fogBuilds[(name, plain, fogMode)] = build;
            }
            return build;
        }
        return plain ? untextured[name] : Get(name);
    }

    /// <summary>
    /// The programs (by shader name, and whether the material has no main texture) that the sea draws first
    /// as its island and the first ships come into view, a few frames after its first: the driver finishes a
    /// program only when it first draws with it, some milliseconds each, so these are drawn once ahead.
    /// </summary>
    public static readonly (string Name, bool Untextured)[] DrawnSoonAfterTheFirstFrame =
    [
        ("Island", false), (Hull, true), (Engine.Shader.Standard, false), (Engine.Shader.Flag, false), ("Palm", false), (Engine.Shader.Rope, false),
    ];

    private const string FogDefine = "#define FOG_MODE ";

    private const string FogCall = "fogFactor(";

    /// <summary>
    /// What a material's main colour multiplies its texture by, as its program draws it. Painted wood takes
    /// only the colour's alpha: the rest is the sea's tint for the wood under water, which the sea covers.
    /// </summary>
    public static System.Numerics.Vector4 MainColorShown(Engine.Material m)
    {
        var c = m.Values.TryGetVector(Engine.Material.ColorProperty, out var v) ? v : System.Numerics.Vector4.One;
        return m.shaderName == Hull ? new System.Numerics.Vector4(1f, 1f, 1f, c.W) : c;
    }

    /// <summary>The program for a shader name; unknown names draw with the standard one.</summary>
    public Raylib_cs.Shader Get(string shaderName)
    {
        if (programs.TryGetValue(shaderName, out var program)) return program;
        if (unknownNames.Add(shaderName)) EngineLog.Warning($"Renderer: unknown shader '{shaderName}', drawing it as {Engine.Shader.Standard}");
        return programs[Engine.Shader.Standard];
    }

    /// <summary>Whether every colour the program writes is opaque (alpha exactly one), so blending it changes nothing.</summary>
    public bool WritesOpaque(Raylib_cs.Shader program) => opaque.Contains(program.Id);

    /// <summary>
    /// Whether a draw with the program writes only opaque colours: always for a program that writes
    /// nothing else, and for one whose alpha is the main colour's times the vertex colour's when both are
    /// opaque (the interface's flat blocks, most of the screen under a window).
    /// </summary>
    public bool WritesOpaque(Raylib_cs.Shader program, float mainAlpha, bool opaqueVertexColors) =>
        opaque.Contains(program.Id) || (alphaOfColorsOnly.Contains(program.Id) && mainAlpha >= 1f && opaqueVertexColors);

    /// <summary>Programs whose alpha is the main colour's times the vertex colour's and nothing else.</summary>
    private readonly HashSet<uint> alphaOfColorsOnly = [];

    private const string Output = "finalColor";

    /// <summary>
    /// Whether a fragment stage writes its colour only as <c>finalColor = vec4(..., 1.0);</c>, the last
    /// component (the alpha) the literal one, and never otherwise: no other value, no compound or
    /// component write. Anything it cannot read that plainly counts as not opaque.
    /// </summary>
    internal static bool WritesOnlyOpaque(string source)
    {
        string code = WithoutComments(source);
        int writes = 0;
        for (int at = code.IndexOf(Output, StringComparison.Ordinal); at >= 0; at = code.IndexOf(Output, at + Output.Length, StringComparison.Ordinal))
        {
            if (at > 0 && (char.IsLetterOrDigit(code[at - 1]) || code[at - 1] == '_')) continue;
            int after = at + Output.Length;
            if (after < code.Length && (char.IsLetterOrDigit(code[after]) || code[after] == '_')) continue;
            string before = code[..at].TrimEnd();
            // The declaration.
            if (before.EndsWith("vec4", StringComparison.Ordinal) && code[after..].TrimStart().StartsWith(';')) continue;
            string rest = code[after..].TrimStart();
            if (!rest.StartsWith('=') || rest.StartsWith("==", StringComparison.Ordinal)) return false;
            int end = rest.IndexOf(';');
            if (end < 0 || !IsOpaqueVec4(rest[1..end].Trim())) return false;
            writes++;
        }
        return writes > 0;
    }

    /// <summary>Whether an expression is one <c>vec4(...)</c> call whose last argument is the literal 1.0.</summary>
    private static bool IsOpaqueVec4(string expression)
    {
        const string call = "vec4(";
        if (!expression.StartsWith(call, StringComparison.Ordinal) || !expression.EndsWith(')')) return false;
        int depth = 0, lastComma = call.Length - 1;
        for (int i = call.Length - 1; i < expression.Length; i++)
        {
            char c = expression[i];
            if (c == '(') depth++;
            else if (c == ')')
            {
                depth--;
                // The call's own parenthesis closes before the end: something follows it ("vec4(c, 1.0) * t").
                if (depth == 0 && i != expression.Length - 1) return false;
            }
            else if (c == ',' && depth == 1) lastComma = i;
        }
        string last = expression[(lastComma + 1)..^1].Trim();
        return depth == 0 && last is "1.0" or "1." or "1.0f";
    }

    private static string WithoutComments(string source)
    {
        var text = new System.Text.StringBuilder(source.Length);
        for (int i = 0; i < source.Length; i++)
        {
            if (source[i] == '/' && i + 1 < source.Length && source[i + 1] == '/')
            {
                while (i < source.Length && source[i] != '\n') i++;
                text.Append('\n');
            }
            else if (source[i] == '/' && i + 1 < source.Length && source[i + 1] == '*')
            {
                int close = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = close < 0 ? source.Length : close + 1;
                text.Append(' ');
            }
            else text.Append(source[i]);
        }
        return text.ToString();
    }

    /// <summary>Uniform location, -1 when the program has no such uniform; looked up once per program.</summary>
    public int Location(Raylib_cs.Shader program, string uniform)
    {
        var key = (program.Id, uniform);
        if (locations.TryGetValue(key, out int loc)) return loc;
        loc = Raylib.GetShaderLocation(program, uniform);
        locations[key] = loc;
        return loc;
    }

    private const string IncludeDirective = "#include ";

    private const string UntexturedDefine = "#define UNTEXTURED";

    /// <summary>
    /// The untextured build of a program already loaded; where it does not load, the textured one serves.
    /// With <paramref name="alphaOfColors"/> the build's alpha is the main colour's times the vertex colour's.
    /// </summary>
    private void LoadUntextured(string name, string vertexFile, string fragmentFile, bool alphaOfColors = false)
    {
        var program = Compile(name, vertexFile, fragmentFile, UntexturedDefine);
        if (program.Id != 0 && program.Id != Rlgl.GetShaderIdDefault())
        {
            untextured[name] = program;
            if (alphaOfColors) alphaOfColorsOnly.Add(program.Id);
            recipes[(name, true)] = (vertexFile, fragmentFile, UntexturedDefine, Fogged(vertexFile, fragmentFile));
        }
    }

    private void Load(string name, string vertexFile, string fragmentFile, string? fragmentDefines = null)
    {
        programs[name] = Compile(name, vertexFile, fragmentFile, fragmentDefines);
        recipes[(name, false)] = (vertexFile, fragmentFile, fragmentDefines, Fogged(vertexFile, fragmentFile));
    }

    /// <summary>Whether either stage works out the scene's fog.</summary>
    private bool Fogged(string vertexFile, string fragmentFile)
    {
        string vs = Path.Combine(folder, vertexFile);
        string fs = Path.Combine(folder, fragmentFile);
        return File.Exists(vs) && File.Exists(fs)
            && (WithIncludes(vs).Contains(FogCall, StringComparison.Ordinal) || WithIncludes(fs).Contains(FogCall, StringComparison.Ordinal));
    }

    private Raylib_cs.Shader Compile(string name, string vertexFile, string fragmentFile, string? fragmentDefines, string? vertexDefines = null)
    {
        string vs = Path.Combine(folder, vertexFile);
        string fs = Path.Combine(folder, fragmentFile);
        long started = RenderCounters.Now();
        RenderCounters.ShaderBuilds++;
        try
        {
            return CompileFiles(name, vertexFile, fragmentFile, vs, fs, fragmentDefines, vertexDefines);
        }
        finally
        {
            RenderCounters.ShaderBuildTicks += RenderCounters.Now() - started;
        }
    }

    private Raylib_cs.Shader CompileFiles(string name, string vertexFile, string fragmentFile, string vs, string fs, string? fragmentDefines, string? vertexDefines)
    {
        Raylib_cs.Shader program = default;
        string? fragmentSource = null;
        if (File.Exists(vs) && File.Exists(fs))
        {
            fragmentSource = WithDefines(WithIncludes(fs), fragmentDefines);
            program = Raylib.LoadShaderFromMemory(WithDefines(WithIncludes(vs), vertexDefines), fragmentSource);
        }
        if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Warning($"Renderer: shader '{name}' ({vertexFile}, {fragmentFile}) did not load; using the default shader");
            program = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        else if (fragmentSource is not null && WritesOnlyOpaque(fragmentSource)) opaque.Add(program.Id);
        return program;
    }

    /// <summary>
    /// The shader's text with each line <c>#include "FILE"</c> replaced by that file of the same folder, so
    /// shaders share their common lines; a missing file leaves the line for the compiler to report.
    /// </summary>
    private static string WithIncludes(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? "";
        string[] lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (!line.StartsWith(IncludeDirective, StringComparison.Ordinal)) continue;
            string included = Path.Combine(folder, line[IncludeDirective.Length..].Trim().Trim('"'));
            if (File.Exists(included)) lines[i] = File.ReadAllText(included);
        }
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>The lines put right after the "#version" line, which must stay the first.</summary>
    internal static string WithDefines(string source, string? defines)
    {
        if (string.IsNullOrEmpty(defines)) return source;
        int end = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') : -1;
        return end < 0 ? defines + "\n" + source : source[..(end + 1)] + defines + "\n" + source[(end + 1)..];
    }

    public void Dispose()
    {
        uint defaultId = Rlgl.GetShaderIdDefault();
        foreach (var program in programs.Values.Concat(untextured.Values).Concat(fogBuilds.Values).DistinctBy(static p => p.Id))
            if (program.Id != defaultId) Raylib.UnloadShader(program);
        programs.Clear();
        untextured.Clear();
        fogBuilds.Clear();
    }
}
