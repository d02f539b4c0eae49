namespace Marivel.Benchmarks;

/// <summary>
/// What every bench program shares around its figures: the short form that runs each bench once with a few
/// frames or rounds (to show that it runs to the end, not to measure), and the one folder a bench process
/// writes its data in, removed when the bench ends, so that a run leaves nothing in the temporary folder.
/// </summary>
internal static class BenchRun
{
    /// <summary>The switch every bench program takes for its short form.</summary>
    public const string ShortSwitch = "--short";

    /// <summary>How much a count of frames or rounds shrinks in the short form.</summary>
    private const int ShortDivisor = 50;

    /// <summary>This process's folder, named by the process so that benches side by side never share one.</summary>
    public static readonly string Root = Path.Combine(Path.GetTempPath(), "marivel-bench-" + Environment.ProcessId);

    /// <summary>True when the program was given <see cref="ShortSwitch"/>.</summary>
    public static bool Short { get; private set; }

    /// <summary>A count of frames or rounds: as given, or a fiftieth of it (at least 1) in the short form.</summary>
    public static int Of(int full) => Short ? Math.Max(1, full / ShortDivisor) : full;

    /// <summary>A folder of its own for one part of the bench, inside this process's folder.</summary>
    public static string Folder(string name) => Directory.CreateDirectory(Path.Combine(Root, name)).FullName;

    /// <summary>
    /// Runs a bench program's body with its arguments, the short switch taken out, and removes this process's
    /// folder afterwards, also when the body throws: an exception is printed and ends in exit code 1, since an
    /// unhandled one would end the process before the folder is removed.
    /// </summary>
    public static int Program(string[] args, Func<string[], int> body)
    {
        Short = args.Contains(ShortSwitch);
        try
        {
            return body([.. args.Where(a => a != ShortSwitch)]);
        }
        catch (Exception e)
        {
            Console.Out.Flush();
            Console.Error.WriteLine(e);
            return 1;
        }
        finally
        {
            RemoveFolder();
        }
    }

    private static void RemoveFolder()
    {
        for (int attempt = 0; attempt < 3 && Directory.Exists(Root); attempt++)
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file still held by a closing database or renderer: once more, shortly.
                Thread.Sleep(100);
            }
        }
    }
}
