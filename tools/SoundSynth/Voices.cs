/*
 * Turns a line of text into finished samples by running espeak-ng as a child process. The caller
 * asks Available once, looks up the text in lines, and calls Speak for each entry. Speak has the
 * program write a WAV file to the scratch path, reads it back, and passes the samples through
 * Trim, Roughen and the Dsp steps. A failed exit code or an unsuitable file gives null instead of
 * samples.
 */
using System.Diagnostics;

namespace Marivel.SoundSynth;

/// <summary>
/// The crew's English announcements, spoken by espeak-ng when it is installed. Each line is trimmed of
/// its leading and trailing silence and given a touch of shipboard roughness.
/// </summary>
public static class Voices
{
    /// <summary>
    /// Holds the text for each sound type. A line is spoken only if the sound packs also have an
    /// entry of that type, and the entry's group picks the voice.
    /// </summary>
    public static readonly Dictionary<eSoundFX, string> lines = new()
    {
        [eSoundFX.land_ho] = "Land ho!",
        [eSoundFX.run_aground] = "We've run aground!",
        [eSoundFX.ship_horizon] = "Sail on the horizon!",
        [eSoundFX.enemy_horizon] = "Enemy on the horizon!",
        [eSoundFX.wreckage_horizon] = "Wreckage ahead!",
        [eSoundFX.survivor_horizon] = "Survivors in the water!",
        [eSoundFX.barrels_warning] = "Mind the barrels, captain!",
        [eSoundFX.item_found] = "We found something!",
        [eSoundFX.treasure_island_found] = "Treasure island ahead!",
        [eSoundFX.oil_out] = "Oil's out!",
        [eSoundFX.powder_barrel_out] = "Powder barrel away!",
        [eSoundFX.start_armed] = "Battle stations!",
        [eSoundFX.set_ammo] = "Aye, loading!",
        [eSoundFX.fire] = "Fire!",
        [eSoundFX.under_attack] = "We're under attack!",
        [eSoundFX.enemy_sunk] = "Enemy ship sunk!",
        [eSoundFX.throw_hooks] = "Throw the hooks!",
        [eSoundFX.hooks_incoming] = "Hooks incoming!",
        [eSoundFX.boarding_player_attack] = "Board them!",
        [eSoundFX.boarding_enemy_attack] = "Repel boarders!",
        [eSoundFX.boarding_saber] = "Sabres out!",
        [eSoundFX.boarding_pistols] = "Pistols ready!",
        [eSoundFX.boarding_muskets] = "Muskets, fire!",
        [eSoundFX.boarding_falconets] = "Swivel guns, fire!",
        [eSoundFX.boarding_fail] = "Fall back!",
        [eSoundFX.boarding_win] = "The ship is ours!",
        [eSoundFX.ship_damage_20] = "The hull is badly damaged!",
        [eSoundFX.ship_damage_10] = "We're sinking, captain!",
        [eSoundFX.ship_damage_0] = "Abandon ship!",
        [eSoundFX.repair_sails] = "The sails need mending!",
        [eSoundFX.repair_front_sail] = "The foresails are torn!",
        [eSoundFX.repair_back_sail] = "The mainsails are torn!",
        [eSoundFX.front_sail_destroyed] = "The foresails are gone!",
        [eSoundFX.back_sail_destroyed] = "The mainsails are gone!",
        [eSoundFX.zero_canonballs] = "Out of cannonballs!",
        [eSoundFX.zero_chainballs] = "Out of chain shot!",
        [eSoundFX.zero_grapeshots] = "Out of grape shot!",
        [eSoundFX.zero_bombs] = "Out of bombs!",
        [eSoundFX.stop_sail] = "Strike the sails!",
        [eSoundFX.set_sail] = "Set sail!",
        [eSoundFX.full_speed_sail] = "Full sail ahead!",
        [eSoundFX.in_irons] = "We're in irons, captain!",
        [eSoundFX.rum] = "The crew wants rum, captain!",
        [eSoundFX.rum_drinked] = "To the captain!",
        [eSoundFX.new_mission] = "New orders, captain!",
        [eSoundFX.mission_updated] = "Our orders have changed!",
        [eSoundFX.treasure_found] = "Treasure!",
        [eSoundFX.treasure_fail] = "Nothing here but sand.",
        [eSoundFX.check_out] = "Captain, take a look!",
        [eSoundFX.mission_succeed] = "Well done, captain!",
        [eSoundFX.mission_failed] = "We have failed.",
    };

    /// <summary>Each group speaks with its own voice, as a different sailor would.</summary>
    private static readonly Dictionary<string, (string voice, int pitch)> groupVoices = new()
    {
        ["Lookout"] = ("en-gb-scotland", 55),
        ["Combat"] = ("en-gb", 35),
        ["Boarding"] = ("en-gb-x-gbclan", 40),
        ["ShipCondition"] = ("en-gb-x-rp", 45),
        ["Sailing"] = ("en-gb-x-gbcwmd", 40),
        ["Miscellaneous"] = ("en-gb", 50),
    };

    public static bool Available()
    {
        try
        {
            // Redirecting the output keeps the version text off the console, and that requires
            // UseShellExecute to be false.
            using var p = Process.Start(new ProcessStartInfo("espeak-ng", "--version") { RedirectStandardOutput = true, UseShellExecute = false });
            p?.WaitForExit(5000);
            return p is { ExitCode: 0 };
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the executable cannot be started, which is the usual
            // sign that it is not installed.
            return false;
        }
    }

    public static float[]? Speak(string group, string text, string scratch)
    {
        // A group missing from the table still speaks, with the plain "en-gb" voice at pitch 45.
        var (voice, pitch) = groupVoices.GetValueOrDefault(group, ("en-gb", 45));
        var start = new ProcessStartInfo("espeak-ng") { UseShellExecute = false };
        // Passed as separate arguments, so the spaces and apostrophes in the text need no quoting.
        // The switches set voice, speed, pitch, amplitude and output file.
        foreach (var arg in new[] { "-v", voice, "-s", "160", "-p", pitch.ToString(), "-a", "180", "-w", scratch, text })
            start.ArgumentList.Add(arg);
        // The program must have exited before the scratch file is read, or the samples could be
        // incomplete.
        using (var p = Process.Start(start))
        {
            p?.WaitForExit(20000);
            if (p is not { ExitCode: 0 }) return null;
        }
        // Nothing here resamples, so a voice recorded at another rate would play at the wrong
        // speed and pitch; it is refused instead.
        if (Wav.Read(scratch) is not var (samples, rate) || rate != Wav.Rate) return null;
        // Trimming comes first because Roughen raises quiet sounds, which would lift background
        // noise over the silence threshold. Normalize follows Roughen because saturation changes
        // the level.
        var trimmed = Trim(samples);
        Roughen(trimmed);
        Dsp.Normalize(trimmed, 0.85f);
        Dsp.Edges(trimmed, 0.01f);
        return trimmed;
    }

    /// <summary>
    /// Returns a new array. Input that is quiet throughout shrinks to its last sample plus the
    /// padding before it, and empty input stays empty.
    /// </summary>
    private static float[] Trim(float[] x)
    {
        const float quiet = 0.01f;
        int a = 0, b = x.Length - 1;
        while (a < b && MathF.Abs(x[a]) < quiet) a++;
        while (b > a && MathF.Abs(x[b]) < quiet) b--;
        // Keeps 0.03 s on either side of the loud part, so soft consonants below the threshold are
        // not clipped off.
        int pad = Dsp.Samples(0.03f);
        a = Math.Max(0, a - pad);
        b = Math.Min(x.Length - 1, b + pad);
        // The end of a range is exclusive, hence the + 1 to keep sample b.
        return x[a..(b + 1)];
    }

    /// <summary>A little soft saturation and a short deck reflection, so the voice sits in the sea.</summary>
    private static void Roughen(float[] x)
    {
        int echo = Dsp.Samples(0.045f);
        // Runs backwards so that x[i - echo] is still the dry sample, giving a single reflection.
        // Forwards, each echo would be echoed again.
        for (int i = x.Length - 1; i >= echo; i--) x[i] += 0.18f * x[i - echo];
        // Quiet samples grow by about 1.6 while loud ones are squeezed: 0.1 becomes 0.16 and 1.0
        // becomes 0.92.
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * 1.6f);
    }
}
