using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Marivel.Tests.Smoke;

/// <summary>
/// The commands a reader copies from the READMEs' fenced blocks name projects that exist and switches their
/// program reads, and CI runs every bench in its short form, so that a renamed project, a dropped switch or a
/// new bench that CI never starts is caught before a reader or a crash finds it.
/// </summary>
public sealed partial class ReadmeCommandsTests
{
    private static readonly string Root = GameWindow.RepositoryRoot();

    [Theory]
    [InlineData("README.md")]
    [InlineData("bench/README.md")]
    public void EveryCommandOfAFencedBlockNamesAProjectThatExistsAndSwitchesItReads(string readme)
    {
        var commands = FencedLines(File.ReadAllText(Path.Combine(Root, readme))).Select(DotnetCommand.Parse).OfType<DotnetCommand>().ToList();
        Assert.NotEmpty(commands);
        foreach (var command in commands)
        {
            string target = Path.Combine(Root, command.Target);
            Assert.True(File.Exists(target) || (Directory.Exists(target) && Directory.EnumerateFiles(target, "*.csproj").Any()),
                $"{readme}: `{command.Line}` names {command.Target}, which is neither a file nor a project folder");
            if (command.ProgramArguments.Count == 0) continue;
            string sources = string.Concat(SourcesOf(ProjectFile(target)).Select(File.ReadAllText));
            foreach (string word in command.WordsTheProgramMustRead())
                Assert.True(sources.Contains('"' + word + '"', StringComparison.Ordinal),
                    $"{readme}: `{command.Line}` passes {word}, which no source of {command.Target} reads");
        }
    }

    [Fact]
    public void TheCommandReaderFindsTheProjectAndTheWordsAfterTheSeparator()
    {
        var run = DotnetCommand.Parse("dotnet run -c Release --project bench/Kestrel.Bench -- pingpong 100 5 3 one --short")!;
        Assert.Equal("bench/Kestrel.Bench", run.Target);
        Assert.Equal(new[] { "pingpong", "--short" }, run.WordsTheProgramMustRead());
        var test = DotnetCommand.Parse("dotnet test Marivel.slnx")!;
        Assert.Equal("Marivel.slnx", test.Target);
        Assert.Empty(test.ProgramArguments);
        Assert.Equal(new[] { "--frames", "--screenshot" },
            DotnetCommand.Parse("dotnet run --project src/desktop -- --frames 300 --screenshot shot.png")!.WordsTheProgramMustRead());
        Assert.Null(DotnetCommand.Parse("xvfb-run -a src/desktop/bin/Debug/net10.0/Marivel.Desktop"));
    }

    /// <summary>
    /// Every bench project is run by `.ci/run` with `--short`, once without a part (the whole default run) and
    /// with every part its program takes that the default run leaves out; a part the program runs in a child
    /// process of its own ("-side") is run by its parent.
    /// </summary>
    [Fact]
    public void CiRunsEveryBenchInItsShortForm()
    {
        var runs = CiBenchRuns();
        var projects = Directory.EnumerateDirectories(Path.Combine(Root, "bench"))
            .Where(d => Directory.EnumerateFiles(d, "*.csproj").Any()).Select(Path.GetFileName).ToList();
        Assert.NotEmpty(projects);
        foreach (string project in projects!)
        {
            var mine = runs.Where(r => r.project == project).ToList();
            Assert.True(mine.Count > 0, $".ci/run does not run bench/{project}");
            foreach (var (_, args) in mine)
                Assert.True(args.Contains("--short"), $".ci/run runs bench/{project} {string.Join(' ', args)} without --short");
            // A default run names no part first; its switches may take values (--traces DIR).
            Assert.True(mine.Any(r => r.args.Length == 0 || r.args[0].StartsWith("--", StringComparison.Ordinal)),
                $".ci/run does not run bench/{project}'s default run");
            var (parts, defaultRun) = Parts(File.ReadAllText(Path.Combine(Root, "bench", project!, "Program.cs")));
            foreach (var (part, calls) in parts)
            {
                if (part.EndsWith("-side", StringComparison.Ordinal)) continue;
                bool inDefault = calls.Count > 0 && calls.All(defaultRun.Contains);
                Assert.True(inDefault || mine.Any(r => r.args.FirstOrDefault() == part),
                    $".ci/run runs neither bench/{project}'s part \"{part}\" nor a default run that holds it");
            }
        }
    }

    private static IEnumerable<string> FencedLines(string markdown) =>
        FencedBlock().Matches(markdown).SelectMany(m => m.Groups[1].Value.Split('\n')).Select(l => l.Trim()).Where(l => l.Length > 0);

    /// <summary>The project file of a target that is a project folder or a project file; the solution has none.</summary>
    private static string? ProjectFile(string target) =>
        target.EndsWith(".csproj", StringComparison.Ordinal) ? target
        : Directory.Exists(target) ? Directory.EnumerateFiles(target, "*.csproj").Single() : null;

    /// <summary>The C# files a project compiles: its folder's, the files it links in, and its references' in turn.</summary>
    private static IEnumerable<string> SourcesOf(string? project, HashSet<string>? seen = null)
    {
        seen ??= [];
        if (project is null || !seen.Add(Path.GetFullPath(project))) yield break;
        string folder = Path.GetDirectoryName(project)!;
        foreach (string file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
                     .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                         && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)))
            yield return file;
        var xml = XDocument.Load(project);
        foreach (string include in xml.Descendants("Compile").Select(e => (string?)e.Attribute("Include")).OfType<string>())
        {
            string path = Path.GetFullPath(Path.Combine(folder, include));
            string dir = Path.GetDirectoryName(path)!;
            if (Directory.Exists(dir)) foreach (string file in Directory.EnumerateFiles(dir, Path.GetFileName(path))) yield return file;
        }
        foreach (string reference in xml.Descendants("ProjectReference").Select(e => (string?)e.Attribute("Include")).OfType<string>())
            foreach (string file in SourcesOf(Path.GetFullPath(Path.Combine(folder, reference)), seen))
                yield return file;
    }

    /// <summary>The benches `.ci/run` starts: the bench project of each line that runs a bench's program, and its arguments.</summary>
    private static List<(string project, string[] args)> CiBenchRuns()
    {
        var lines = File.ReadAllLines(Path.Combine(Root, ".ci", "run"));
        var variables = lines.Select(l => ShellAssignment().Match(l)).Where(m => m.Success)
            .ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        var runs = new List<(string, string[])>();
        foreach (string raw in lines)
        {
            string line = raw;
            foreach (var (name, value) in variables) line = line.Replace($"\"${name}\"", value, StringComparison.Ordinal);
            var bench = BenchProgram().Match(line);
            if (!bench.Success || ShellAssignment().IsMatch(raw)) continue;
            string[] args = line[(bench.Index + bench.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            runs.Add((bench.Groups[1].Value, args));
        }
        return runs;
    }

    /// <summary>
    /// The parts a bench program takes as its first argument, each with the calls it makes, and the text of its
    /// default run (what runs without a part).
    /// </summary>
    private static (List<(string part, List<string> calls)> parts, string defaultRun) Parts(string program)
    {
        var parts = new List<(string, List<string>)>();
        int end = 0;
        foreach (Match m in IfPart().Matches(program))
        {
            parts.Add((m.Groups[1].Value, Calls(m.Groups[2].Value)));
            end = m.Index + m.Length;
        }
        foreach (Match m in CasePart().Matches(program)) parts.Add((m.Groups[1].Value, Calls(m.Groups[2].Value)));
        var switchDefault = DefaultCase().Match(program);
        return (parts, switchDefault.Success ? switchDefault.Groups[1].Value : program[end..]);
    }

    private static List<string> Calls(string body) =>
        [.. Call().Matches(body).Select(m => m.Groups[1].Value).Where(c => c is not ("Arg" or "ArgValue") && !c.StartsWith("BenchRun.", StringComparison.Ordinal)
            && !c.StartsWith("Console.", StringComparison.Ordinal))];

    /// <summary>A `dotnet run`, `build` or `test` line of a README: what it builds or runs, and what it passes the program.</summary>
    private sealed record DotnetCommand(string Line, string Target, IReadOnlyList<string> ProgramArguments)
    {
        public static DotnetCommand? Parse(string line)
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
            int dotnet = words.IndexOf("dotnet");
            if (dotnet < 0 || dotnet + 1 >= words.Count || words[dotnet + 1] is not ("run" or "build" or "test")) return null;
            int separator = words.IndexOf("--");
            var own = separator < 0 ? words.Skip(dotnet + 2).ToList() : words.Skip(dotnet + 2).Take(separator - dotnet - 2).ToList();
            int project = own.IndexOf("--project");
            string? target = project >= 0 && project + 1 < own.Count ? own[project + 1]
                : own.Where((w, i) => !w.StartsWith('-') && (i == 0 || !own[i - 1].StartsWith('-') || own[i - 1].Contains('='))).FirstOrDefault();
            if (target is null) return null;
            return new DotnetCommand(line, target, separator < 0 ? [] : words.Skip(separator + 1).ToList());
        }

        /// <summary>The part a bench program takes (a lower-case first word) and every switch: each a string its program holds.</summary>
        public List<string> WordsTheProgramMustRead()
        {
            var words = ProgramArguments.Where(a => a.StartsWith("--", StringComparison.Ordinal)).ToList();
            if (ProgramArguments.Count > 0 && PartName().IsMatch(ProgramArguments[0])) words.Insert(0, ProgramArguments[0]);
            return words;
        }
    }

    [GeneratedRegex(@"```[^\n]*\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex FencedBlock();

    [GeneratedRegex(@"^([a-z_]+)=([^ ()$]+)$")]
    private static partial Regex ShellAssignment();

    [GeneratedRegex(@"bench/([A-Za-z.]+)/bin/Release/[^ ]+\.dll")]
    private static partial Regex BenchProgram();

    [GeneratedRegex(@"if \(args\.Length > \d+ && args\[0\] == ""([a-z-]+)""\)\s*\{(.*?)\n\s*\}", RegexOptions.Singleline)]
    private static partial Regex IfPart();

    [GeneratedRegex(@"case ""([a-z-]+)"":(.*?)return", RegexOptions.Singleline)]
    private static partial Regex CasePart();

    [GeneratedRegex(@"default:(.*?)return 0;", RegexOptions.Singleline)]
    private static partial Regex DefaultCase();

    [GeneratedRegex(@"(?<![\w.])([A-Z]\w*(?:\.[A-Z]\w*)?)\(")]
    private static partial Regex Call();

    [GeneratedRegex(@"^[a-z][a-z-]*$")]
    private static partial Regex PartName();
}
