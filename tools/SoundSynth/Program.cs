/*
 * Runs three passes in order: effects, music, then voices. Each hands finished sample arrays to
 * Save, which writes one WAV file and prints its length. The first two passes depend only on the
 * synthesis code, while the voice pass needs an external program and skips itself when that is
 * missing. Existing files of the same name are overwritten.
 */
namespace Marivel.SoundSynth;

/// <summary>
/// Renders the game's built-in sounds into the resource folder: effects, ambience and music from our
/// own synthesis, and the English announcements through espeak-ng where it is installed. Run once by
/// a developer; its output is committed. Usage: SoundSynth [resource folder].
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string root = args.Length > 0 ? args[0] : "resources";
        WriteEffects(Path.Combine(root, "Sounds"));
        WriteMusic(Path.Combine(root, "Sounds", "Music"));
        WriteVoices(root);
        return 0;
    }

    private static void WriteEffects(string dir)
    {
        // Seeds 101 to 103 are paired with a second argument of 0.95, 1.05 and 1.15, so the three
        // shots differ in more than their noise.
        for (int i = 1; i <= 3; i++) Save(dir, "Combat/cannon_" + i, Effects.Cannon(100 + i, 0.85f + 0.1f * i));
        Save(dir, "Crash/crash_ship_1", Effects.CrashShip(201));
        Save(dir, "Crash/crash_ship_2", Effects.CrashShip(202));
        Save(dir, "Crash/crash_rock_1", Effects.CrashRock(211));
        Save(dir, "Crash/crash_rock_2", Effects.CrashRock(212));
        Save(dir, "Crash/crash_sand_1", Effects.CrashSand(221));
        Save(dir, "Ambient/wind", Effects.Wind(301, storm: false));
        Save(dir, "Ambient/storm", Effects.Wind(302, storm: true));
        Save(dir, "Ambient/water", Effects.Water(311));
        Save(dir, "Ambient/steam_engine", Effects.SteamEngine(351));
        Save(dir, "Ambient/gulls_1", Effects.Gulls(321, 3));
        Save(dir, "Ambient/gulls_2", Effects.Gulls(322, 2));
        for (int i = 1; i <= 3; i++) Save(dir, "Ambient/creak_" + i, Effects.Creak(330 + i));
        Save(dir, "Ambient/sails_on_1", Effects.SailsOn(341));
        Save(dir, "Ambient/sails_on_2", Effects.SailsOn(342));
        Save(dir, "Interface/click", Effects.Click(401));
    }

    private static void WriteMusic(string dir)
    {
        Save(dir, "explore_1", Music.Explore1());
        Save(dir, "explore_2", Music.Explore2());
        Save(dir, "battle_1", Music.Battle1());
        Save(dir, "battle_2", Music.Battle2());
        Save(dir, "menu_1", Music.Menu1());
    }

    private static void WriteVoices(string root)
    {
        // Checked before anything is written, so a machine without the program keeps the
        // announcements it already has.
        if (!Voices.Available())
        {
            Console.WriteLine("espeak-ng is not installed; the announcements are left as they are");
            return;
        }
        // The process id keeps two simultaneous runs from sharing a scratch file; within a run
        // every line reuses it.
        string scratch = Path.Combine(Path.GetTempPath(), "soundsynth-" + Environment.ProcessId + ".wav");
        try
        {
            foreach (var entry in SoundManagerTemplate.packs)
            {
                // A type without a line is passed over silently, while a line that fails to be
                // spoken is reported below and the loop goes on.
                if (!Voices.lines.TryGetValue(entry.type, out var text)) continue;
                if (Voices.Speak(entry.group, text, scratch) is { } samples) Save(root, SoundManagerTemplate.ClipName(entry), samples);
                else Console.WriteLine($"could not speak {entry.type}");
            }
        }
        finally
        {
            // File.Delete accepts a missing file, so this also works when no line was ever spoken.
            File.Delete(scratch);
        }
    }

    private static void Save(string dir, string name, float[] samples)
    {
        // The name may contain subfolders, as in "Combat/cannon_1"; Wav.Write creates them.
        string path = Path.Combine(dir, name + ".wav");
        Wav.Write(path, samples);
        Console.WriteLine($"{path}: {samples.Length / (float)Wav.Rate:0.00} s");
    }
}
