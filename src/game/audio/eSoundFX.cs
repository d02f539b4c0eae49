/*
 * Identifies each event sound by a number and a name, and both matter. SoundManagerTemplate turns
 * the name into the pack object's name and the last part of its clip path, so renaming a member
 * needs the clip renamed too. Two members must not share a number, since the name read back from
 * it would then be ambiguous.
 */
namespace Marivel;

/// <summary>
/// The game's event sounds, numbered in blocks of 50. The names that begin and end with two underscores
/// only mark the blocks and have no sound.
/// </summary>
public enum eSoundFX
{
    none = 0,

    /// <summary>
    /// The marker takes the block's first number, so whole division by 50 gives the block: 59 / 50
    /// is 1, as for the marker itself.
    /// </summary>
    __LINE__ = 50,
    land_ho = 51,
    run_aground = 52,
    ship_horizon = 53,
    enemy_horizon = 54,
    wreckage_horizon = 55,
    survivor_horizon = 56,
    barrels_warning = 57,
    item_found = 58,
    treasure_island_found = 59,

    __COMBAT__ = 100,
    oil_out = 101,
    powder_barrel_out = 102,
    start_armed = 103,
    set_ammo = 104,
    fire = 105,
    under_attack = 106,
    enemy_sunk = 107,

    __BOARDING__ = 150,
    throw_hooks = 151,
    hooks_incoming = 152,
    boarding_player_attack = 153,
    boarding_enemy_attack = 154,
    boarding_saber = 155,
    boarding_pistols = 156,
    boarding_muskets = 157,
    boarding_falconets = 158,
    boarding_fail = 159,
    boarding_win = 160,

    /// <summary>
    /// Holds 201 to 212 so far; a new value fits up to 249, before the next marker.
    /// </summary>
    __SHIP_CONDITION__ = 200,
    ship_damage_20 = 201,
    ship_damage_10 = 202,
    ship_damage_0 = 203,
    repair_sails = 204,
    repair_front_sail = 205,
    repair_back_sail = 206,
    front_sail_destroyed = 207,
    back_sail_destroyed = 208,
    zero_canonballs = 209,
    zero_chainballs = 210,
    zero_grapeshots = 211,
    zero_bombs = 212,

    __SAILING__ = 250,
    stop_sail = 251,
    set_sail = 252,
    full_speed_sail = 253,
    in_irons = 254,

    __MISCELLANEOUS__ = 300,
    rum = 301,
    rum_drinked = 302,
    new_mission = 303,
    mission_updated = 304,
    treasure_found = 305,
    treasure_fail = 306,
    check_out = 307,
    mission_succeed = 308,
    mission_failed = 309,
}
