/*
 * Builds the object tree that holds the game's spoken event sounds from one static table. Build
 * makes the root and a child for the playback source, then walks the table: GroupObject finds or
 * makes the group object an entry names, and AddPack hangs a pack object with its clip under it.
 * The tree is therefore three levels deep, root, group and pack, and a pack belongs to a group
 * only through its parent. The SoundManager component goes onto the root last, when the source and
 * the packs exist.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The "SoundManager" template: one group per block of sound values, one pack per value with its
/// English clip "VO_EN/" + group + "/" + value name, and the model of the playback sources.
/// </summary>
public static class SoundManagerTemplate
{
    /// <summary>One pack: its value, its group's name and its repeat delay in seconds.</summary>
    public readonly record struct PackEntry(eSoundFX type, string group, float delay);

    /// <summary>Every spoken pack; the voice lines vary their pitch by this many percent.</summary>
    public const int voicePitchVariation = 6;

    /// <summary>
    /// Each sound value of eSoundFX stands here once; none and the block markers have no entry. The
    /// group text is both the name of the parent object and a folder in the clip's path, so
    /// changing it moves the pack and also changes which clip is loaded. A delay of 0, as for rum,
    /// means no pause between repeats.
    /// </summary>
    public static readonly PackEntry[] packs =
    [
        new(eSoundFX.land_ho, "Lookout", 20f),
        new(eSoundFX.run_aground, "Lookout", 5f),
        new(eSoundFX.ship_horizon, "Lookout", 20f),
        new(eSoundFX.enemy_horizon, "Lookout", 20f),
        new(eSoundFX.wreckage_horizon, "Lookout", 20f),
        new(eSoundFX.survivor_horizon, "Lookout", 20f),
        new(eSoundFX.barrels_warning, "Lookout", 15f),
        new(eSoundFX.item_found, "Lookout", 2f),
        new(eSoundFX.treasure_island_found, "Lookout", 10f),
        new(eSoundFX.oil_out, "Combat", 5f),
        new(eSoundFX.powder_barrel_out, "Combat", 5f),
        new(eSoundFX.start_armed, "Combat", 3f),
        new(eSoundFX.set_ammo, "Combat", 1f),
        new(eSoundFX.fire, "Combat", 1.5f),
        new(eSoundFX.under_attack, "Combat", 12f),
        new(eSoundFX.enemy_sunk, "Combat", 3f),
        new(eSoundFX.throw_hooks, "Boarding", 2f),
        new(eSoundFX.hooks_incoming, "Boarding", 2f),
        new(eSoundFX.boarding_player_attack, "Boarding", 2f),
        new(eSoundFX.boarding_enemy_attack, "Boarding", 2f),
        new(eSoundFX.boarding_saber, "Boarding", 2f),
        new(eSoundFX.boarding_pistols, "Boarding", 2f),
        new(eSoundFX.boarding_muskets, "Boarding", 2f),
        new(eSoundFX.boarding_falconets, "Boarding", 2f),
        new(eSoundFX.boarding_fail, "Boarding", 0f),
        new(eSoundFX.boarding_win, "Boarding", 0f),
        new(eSoundFX.ship_damage_20, "ShipCondition", 5f),
        new(eSoundFX.ship_damage_10, "ShipCondition", 5f),
        new(eSoundFX.ship_damage_0, "ShipCondition", 5f),
        new(eSoundFX.repair_sails, "ShipCondition", 5f),
        new(eSoundFX.repair_front_sail, "ShipCondition", 5f),
        new(eSoundFX.repair_back_sail, "ShipCondition", 5f),
        new(eSoundFX.front_sail_destroyed, "ShipCondition", 5f),
        new(eSoundFX.back_sail_destroyed, "ShipCondition", 5f),
        new(eSoundFX.zero_canonballs, "ShipCondition", 5f),
        new(eSoundFX.zero_chainballs, "ShipCondition", 5f),
        new(eSoundFX.zero_grapeshots, "ShipCondition", 5f),
        new(eSoundFX.zero_bombs, "ShipCondition", 5f),
        new(eSoundFX.stop_sail, "Sailing", 1.5f),
        new(eSoundFX.set_sail, "Sailing", 1.5f),
        new(eSoundFX.full_speed_sail, "Sailing", 1.5f),
        new(eSoundFX.in_irons, "Sailing", 8f),
        new(eSoundFX.rum, "Miscellaneous", 0f),
        new(eSoundFX.rum_drinked, "Miscellaneous", 2f),
        new(eSoundFX.new_mission, "Miscellaneous", 2f),
        new(eSoundFX.mission_updated, "Miscellaneous", 2f),
        new(eSoundFX.treasure_found, "Miscellaneous", 2f),
        new(eSoundFX.treasure_fail, "Miscellaneous", 2f),
        new(eSoundFX.check_out, "Miscellaneous", 2f),
        new(eSoundFX.mission_succeed, "Miscellaneous", 2f),
        new(eSoundFX.mission_failed, "Miscellaneous", 2f),
    ];

    /// <summary>The resource name of a pack's English clip.</summary>
    public static string ClipName(PackEntry entry) => GameSounds.englishVoiceFolder + entry.group + "/" + entry.type;

    /// <summary>
    /// Each call makes a new tree and loads the clips again through AddPack; nothing is kept
    /// between calls.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject(SoundManager.templateName);
        var source = new GameObject("Source");
        source.transform.SetParent(root.transform, false);
        // With playOnAwake off, the source stays silent until something plays it.
        source.AddComponent<AudioSource>(s => s.playOnAwake = false);
        // Lives for this one build and maps a group name to its object. The comparison is ordinal,
        // so names that differ only in case would give two groups.
        var groups = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var entry in packs) AddPack(GroupObject(root, groups, entry.group), entry);
        root.AddComponent<SoundManager>(m => m.source = source);
        return root;
    }

    /// <summary>
    /// Returns the group's object, making it on first use. The first Lookout entry creates the
    /// object and the eight after it get the same one back, so the table's entries need not be
    /// sorted by group.
    /// </summary>
    private static GameObject GroupObject(GameObject root, Dictionary<string, GameObject> groups, string name)
    {
        if (groups.TryGetValue(name, out var known)) return known;
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.AddComponent<SoundGroup>();
        // Without this entry the next pack of the group would get a second object of the same
        // name.
        groups[name] = go;
        return go;
    }

    private static void AddPack(GameObject group, PackEntry entry)
    {
        var go = new GameObject(entry.type.ToString());
        go.transform.SetParent(group.transform, false);
        // For land_ho the name ends in "Lookout/land_ho": the enum member's spelling is part of
        // the path.
        var clip = SoundClips.LoadOne(ClipName(entry));
        go.AddComponent<SoundPack>(p =>
        {
            p.type = entry.type;
            p.delay = entry.delay;
            // The same band for every pack; volumeMul is not set here and keeps its default of 1.
            p.pitchVariationInPercent = voicePitchVariation;
            // A clip that was not found leaves an empty array, for which SoundPack.GetClip returns
            // null, so the pack still exists but has nothing to play.
            p.clip = clip is null ? [] : [clip];
        });
    }
}
