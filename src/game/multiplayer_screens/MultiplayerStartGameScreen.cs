/*
 * Keeps one working configuration that the controls edit and the session receives as a copy. The
 * first InitGameConfig call builds it from the stored preferences; later openings reuse it and
 * only reset what depends on the mode, the hour and the storm. Each handler changes the
 * configuration and then calls UpdateItemsFromGameConfig, which writes the values back to the
 * controls and chooses the visible rows. OnStartGame stores the choices, applies the fixed rules
 * of the game type to a copy and passes that on. Handlers need the configuration to exist, so
 * InitGameConfig must run before them.
 */
using System.Globalization;
using Marivel.Engine;
using static Marivel.MultiplayerScreenTexts;

namespace Marivel;

/// <summary>
/// The options of a match and the ship to bring, before the menu creates a session with them or searches for
/// one that matches. The player's choices are remembered in the preferences when the player starts.
/// </summary>
public sealed class MultiplayerStartGameScreen : GameBehaviour
{
    /// <summary>
    /// These strings are the names under which choices are already stored; changing one makes the
    /// screen fall back to the default for that choice.
    /// </summary>
    public const string keyGameType = "NetConfig_GameType";
    public const string keyPlayersCount = "NetConfig_PlayersCount";
    public const string keyTimeLimit = "NetConfig_TimeLimit";
    public const string keyTimeLimitBattleships = "NetConfig_TimeLimitBattleships";
    public const string keyTimeLimitRoyale = "NetConfig_TimeLimitRoyale";
    public const string keyRespawnCnt = "NetConfig_RespawnCnt";
    public const string keyOnlyLANSession = "NetConfig_OnlyLANSession";
    public const string keyReservedGame = "NetConfig_ReservedGame";
    public const string keyClansOnlyGame = "NetConfig_ClansOnlyGame";
    public const string keyUseMortars = "NetConfig_UseMortars";
    public const string keySpeed2x = "NetConfig_Speed2x";
    public const string keyRacingMapIndex = "NetConfig_RacingMapIndex";
    public const string keyRacingAmmoDrops = "NetConfig_RacingAmmoDrops";
    public const string keySelectedShip = "NetConfig_SelectedShip";

    public MultiplayerSession? session;
    public TextMesh? selectedShipLabel;
    public GameObject? selectedShipButton;
    public TextMesh? selectedShipName;
    public TextMesh? playersCntLabel;
    public GameObject? playersCntPrev, playersCntNext;
    public TextMesh? playersCntValue;
    public GameObject? gameTypePrev, gameTypeNext;
    public TextMesh? gameTypeValue;
    public GameObject? timeLimitPrev, timeLimitNext;
    public TextMesh? timeLimitValue, timeLimitLabel;
    public GameObject? timeLimitBPrev, timeLimitBNext;
    public TextMesh? timeLimitBValue, timeLimitBLabel;
    public GameObject? respawnPrev, respawnNext;
    public TextMesh? respawnValue, respawnLabel;
    public CloudSave_Checkbox? lanOnlyCheckbox, reservedCheckbox, clansOnlyGameCheckbox, useMortarsCheckbox, speed2xCheckbox;
    public TextMesh? clansOnlyGameCheckboxText;
    public TextMesh? startButtonText;
    public GameObject? shopButton;

    /// <summary>
    /// Null until the first InitGameConfig, then the same object for the life of the screen.
    /// </summary>
    public MultiplayerGameConfig? gameConfig;
    /// <summary>
    /// The player's own choices, kept apart from gameConfig because a mode or game type can force
    /// the matching field there to another value.
    /// </summary>
    public bool lastClansOnlyGame;
    public int lastRacingMapIndex;
    public bool lastRacingAmmoDrops;
    public string shipName = "";
    /// <summary>
    /// One remembered limit per kind of match, so that scrolling through the game types does not
    /// mix them up. gameConfig.timeLimit holds the one for the current type.
    /// </summary>
    public int timeLimitNormal, timeLimitBattleships, timeLimitRoyale;

    /// <summary>
    /// Held as plain integers because Stored and Step work on integer lists.
    /// </summary>
    private static readonly int[] GameTypes = MultiplayerConfig.gameTypes.Select(t => (int)t).ToArray();

    private bool firstFrameDone;

    /// <summary>
    /// Read from the session at each use, so it follows a change of mode between openings. Without
    /// a session it is false and the screen acts as the one that creates a session.
    /// </summary>
    private bool QuickMode => session.IsAlive() && session!.IsCurrQuickStartGameMode();

    private eMultiGameType Type => gameConfig!.gameType;

    protected override void OnEnable()
    {
        // The order matters: the mode rules need the configuration, and the refresh must see the
        // fields they have changed.
        InitGameConfig();
        ApplyModeRules();
        UpdateItemsFromGameConfig();
    }

    protected override void Update()
    {
        // Runs InitGameConfig once more on the first frame. When OnEnable has already built the
        // configuration, that call only clears the flags of the other mode and draws the hour and
        // storm again.
        if (firstFrameDone) return;
        firstFrameDone = true;
        InitGameConfig();
    }

    private void ApplyModeRules()
    {
        var c = gameConfig!;
        if (QuickMode)
        {
            SetText(startButtonText, Trl.Get("tNetStartGame"));
            // ShowRows does not handle this box, so its visibility is settled here when the screen
            // opens.
            if (Type != eMultiGameType.eMultiGameTypeBattleships) SetShown(lanOnlyCheckbox, true);
            HideUnticked(reservedCheckbox);
            // Hiding a box does not change the configuration, so flags that only a created session
            // can use are cleared here as well.
            c.reservedGame = c.clansOnlyGame = false;
            return;
        }
        SetText(startButtonText, Trl.Get("tNetCreateSession"));
        HideUnticked(lanOnlyCheckbox);
        c.onlyLANSession = false;
        if (Type == eMultiGameType.eMultiGameTypeRacing)
        {
            c.clansOnlyGame = false;
            // Ammunition drops come back from the remembered choice. Clans-only, in the other
            // branch, needs three things at once: a PvP match, a player in a clan and the
            // remembered choice.
            c.racingAmmoDrops = lastRacingAmmoDrops;
        }
        else c.clansOnlyGame = Type == eMultiGameType.eMultiGameTypePvP && HasClan() && lastClansOnlyGame;
    }

    private static bool HasClan() => CloudSave_UserSession.logged_clan_id != 0;

    private static void HideUnticked(CloudSave_Checkbox? box)
    {
        if (!box.IsAlive()) return;
        // Unticked before it is hidden, so a box that reappears does not carry an old tick.
        box!.isChecked = false;
        SetShown(box, false);
    }

    // ----- the settings -----

    public void InitGameConfig()
    {
        // On later calls the preferences are not read again, so choices not yet stored survive
        // closing and reopening the screen. Only the flags that the current mode forbids are
        // dropped.
        if (gameConfig is not null)
        {
            if (!QuickMode) gameConfig.onlyLANSession = false;
            else gameConfig.reservedGame = gameConfig.clansOnlyGame = false;
            InitGameConfigHour();
            return;
        }
        var c = gameConfig = new MultiplayerGameConfig();
        // A random map for every type but racing, which replaces it further down with the map of
        // its course.
        c.map = DrawMap();
        InitGameConfigHour();
        c.gameType = (eMultiGameType)Stored(keyGameType, GameTypes, (int)MultiplayerConfig.defaultGameType);
        // The game type must be known first, because each type offers its own player counts. A
        // stored count that this type lacks gives way to the first one offered.
        int[] counts = MultiplayerConfig.GetPlayersCount(c.gameType);
        c.playersCount = Stored(keyPlayersCount, counts, counts[0]);
        timeLimitNormal = Stored(keyTimeLimit, MultiplayerConfig.timeLimits, MultiplayerConfig.defaultTimeLimit);
        timeLimitBattleships = Stored(keyTimeLimitBattleships, MultiplayerConfig.timeLimitsBattleships, MultiplayerConfig.defaultTimeLimitBattleships);
        timeLimitRoyale = Stored(keyTimeLimitRoyale, MultiplayerConfig.timeLimits, MultiplayerConfig.defaultTimeLimit);
        c.respawnCnt = PlayerPrefs.HasKey(keyRespawnCnt) ? PlayerPrefs.GetInt(keyRespawnCnt) : MultiplayerConfig.defaultRespawnCount;
        // Comes after the three limits are read, since it picks one of them.
        c.timeLimit = RememberedTimeLimit(c.gameType);
        c.onlyLANSession = QuickMode && Flag(keyOnlyLANSession, false);
        c.reservedGame = !QuickMode && Flag(keyReservedGame, false);
        lastClansOnlyGame = Flag(keyClansOnlyGame, false);
        c.clansOnlyGame = !QuickMode && c.gameType == eMultiGameType.eMultiGameTypePvP && lastClansOnlyGame;
        c.useMortars = Flag(keyUseMortars, true);
        c.speed2x = Flag(keySpeed2x, false);
        lastRacingAmmoDrops = Flag(keyRacingAmmoDrops, false);
        // Keeps the index inside the course list: with 4 courses a stored 7 becomes 3 and a stored
        // -1 becomes 0.
        lastRacingMapIndex = Math.Clamp(PlayerPrefs.GetInt(keyRacingMapIndex, 0), 0, MultiplayerConfig.racingMaps.Length - 1);
        // Needs the course index and the ammunition choice read just above.
        if (c.gameType == eMultiGameType.eMultiGameTypeRacing) TakeRacingCourse();
        string name = CloudSave_UserSession.logged_player_name;
        // A player with no account name appears under the translated default name.
        c.localPlayerName = name.Length > 0 ? name : Trl.Get("tNetDefaultPlayerName");
        c.localPlayerClanId = CloudSave_UserSession.logged_clan_id;
        c.localPlayerClanTag = CloudSave_UserSession.logged_clan_tag;
        InitShip();
    }

    /// <summary>A stored value that its list offers, else the default.</summary>
    private static int Stored(string key, int[] offered, int fallback)
    {
        // For example, a stored 7 with 2, 4 and 6 on offer gives the default, so an old preference
        // cannot bring in a value the list no longer has.
        if (!PlayerPrefs.HasKey(key)) return fallback;
        int v = PlayerPrefs.GetInt(key);
        return Array.IndexOf(offered, v) >= 0 ? v : fallback;
    }

    private static bool Flag(string key, bool fallback) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) != 0 : fallback;

    /// <summary>
    /// The upper bound is exclusive, so the + 1 lets maxMap itself be drawn.
    /// </summary>
    private static int DrawMap() => GameRandom.Range(MultiplayerConfig.minMap, MultiplayerConfig.maxMap + 1);

    /// <summary>
    /// Racing gets the normal limit here although it has none in play; AdjustForGameType sets it to
    /// 0 in the copy that is started.
    /// </summary>
    private int RememberedTimeLimit(eMultiGameType type) => type switch
    {
        eMultiGameType.eMultiGameTypeBattleships => timeLimitBattleships,
        eMultiGameType.eMultiGameTypeRoyale => timeLimitRoyale,
        _ => timeLimitNormal,
    };

    private void TakeRacingCourse()
    {
        var c = gameConfig!;
        lastRacingMapIndex = Math.Clamp(lastRacingMapIndex, 0, MultiplayerConfig.racingMaps.Length - 1);
        // The maps and laps lists are parallel: the same index must describe the same course in
        // both, so a new course needs an entry in each.
        c.map = MultiplayerConfig.racingMaps[lastRacingMapIndex];
        c.racingLaps = MultiplayerConfig.racingLaps[lastRacingMapIndex];
        c.racingAmmoDrops = lastRacingAmmoDrops;
    }

    /// <summary>Hours from 8 to 19 come three times as often as the others; a storm one time in four.</summary>
    public void InitGameConfigHour()
    {
        var c = gameConfig!;
        // Half the draws cover all 24 hours and half only 8 to 19. Hour 3 thus has a chance of
        // 1/48, and hour 10 has 1/48 + 1/24 = 3/48.
        c.hour = GameRandom.Range(0, 2) == 0 ? GameRandom.Range(0, 24) : GameRandom.Range(8, 20);
        c.allowStorm = GameRandom.Range(0, 4) == 0;
    }

    /// <summary>The stored ship when it is still usable, else the fleet's current ship, else the first usable one.</summary>
    private void InitShip()
    {
        // Set before the search, so localPlayerShip is a fresh record, not null, even when no ship
        // is usable.
        var ship = gameConfig!.localPlayerShip = new MultiplayerShipInfo();
        shipName = "";
        var usable = Player.GetShipsManifestsAvailableForMultiplayer();
        if (usable is not { Length: > 0 }) return;
        int stored = PlayerPrefs.HasKey(keySelectedShip) ? PlayerPrefs.GetInt(keySelectedShip) : int.MinValue;
        int at = Array.FindIndex(usable, m => m.uid == stored);
        if (at < 0) at = Array.FindIndex(usable, m => m.activeShip);
        if (at < 0) at = 0;
        var m = usable[at];
        ship.id = m.typeID;
        // The position in the usable array, not a uid. IsShipSelected compares it along with the
        // type, so the ship list must number the ships in the same order.
        ship.localIndex = at;
        ship.uid = m.uid;
        ship.save = m.GetSaveString();
        shipName = m.myName;
    }

    // ----- the refresh -----

    public void UpdateItemsFromGameConfig()
    {
        var c = gameConfig;
        if (c is null) return;
        var t = c.gameType;
        bool battleships = t == eMultiGameType.eMultiGameTypeBattleships, royale = t == eMultiGameType.eMultiGameTypeRoyale;
        var ship = c.localPlayerShip;
        SetText(selectedShipName, ship is null || ship.uid < 0 ? "" : shipName + " - " + ShipTypeName(ship.id));
        // CountPiece would give the course for racing and two halves for Royale, so these two show
        // the plain number. Eight players read as 8 here, but as 4 and 4 in PvP.
        SetText(playersCntValue, t is eMultiGameType.eMultiGameTypeRacing or eMultiGameType.eMultiGameTypeRoyale ? Num(c.playersCount) : CountPiece(c));
        SetText(gameTypeValue, TypeName(t));
        if (t == eMultiGameType.eMultiGameTypeRacing)
        {
            // Racing has no time limit to choose, so its course takes over that row, label
            // included. The other branch must therefore set the label back.
            SetText(timeLimitLabel, Trl.Get("tNetMapLabel"));
            SetText(timeLimitValue, RacingCourse(c.map, c.racingLaps));
        }
        else if (battleships) SetText(timeLimitBValue, TimeLimitValue(t, c.timeLimit));
        else
        {
            SetText(timeLimitLabel, Trl.Get("tNetTimeLimitLabel"));
            SetText(timeLimitValue, TimeLimitValue(t, c.timeLimit));
        }
        if (royale) SetText(respawnValue, RespawnValue(c.respawnCnt));
        // The tick also depends on the mode, so a flag that does not apply in this mode never
        // shows as set.
        Tick(lanOnlyCheckbox, QuickMode && c.onlyLANSession);
        Tick(reservedCheckbox, !QuickMode && c.reservedGame);
        Tick(useMortarsCheckbox, c.useMortars);
        Tick(speed2xCheckbox, c.speed2x);
        UpdateClansOrAmmoBox();
        ShowRows(battleships, royale);
    }

    /// <summary>
    /// One check box serves two settings: clans-only in a PvP session the player creates as a clan
    /// member, and ammunition drops in racing. OnSwitchClansOnlyGame makes the matching choice when
    /// it is pressed, so the two must agree.
    /// </summary>
    private void UpdateClansOrAmmoBox()
    {
        var c = gameConfig!;
        if (!QuickMode && c.gameType == eMultiGameType.eMultiGameTypePvP && HasClan())
        {
            SetShown(clansOnlyGameCheckbox, true);
            SetText(clansOnlyGameCheckboxText, Trl.Get("tNetClanOnlyGameSetting"));
            Tick(clansOnlyGameCheckbox, c.clansOnlyGame);
            return;
        }
        // Clans-only holds in no other case. The player's choice stays in lastClansOnlyGame, from
        // which ApplyModeRules takes it at the next opening.
        c.clansOnlyGame = false;
        if (c.gameType == eMultiGameType.eMultiGameTypeRacing)
        {
            SetShown(clansOnlyGameCheckbox, true);
            SetText(clansOnlyGameCheckboxText, Trl.Get("tNetRacingAmmoDropsSetting"));
            Tick(clansOnlyGameCheckbox, c.racingAmmoDrops);
            return;
        }
        Tick(clansOnlyGameCheckbox, false);
        SetShown(clansOnlyGameCheckbox, false);
    }

    /// <summary>
    /// Battleships hides the ship and player count rows, as it uses no career ship and has two
    /// players. Royale swaps the time limit for respawns. Racing counts as normal, because its
    /// course is shown in the time limit row.
    /// </summary>
    private void ShowRows(bool battleships, bool royale)
    {
        SetShown(selectedShipLabel, !battleships);
        SetShown(selectedShipButton, !battleships);
        SetShown(selectedShipName, !battleships);
        SetShown(shopButton, !battleships);
        SetShown(playersCntLabel, !battleships);
        SetShown(playersCntPrev, !battleships);
        SetShown(playersCntNext, !battleships);
        SetShown(playersCntValue, !battleships);
        bool normal = !battleships && !royale;
        SetShown(useMortarsCheckbox, normal);
        SetShown(speed2xCheckbox, normal);
        SetShown(timeLimitPrev, normal);
        SetShown(timeLimitNext, normal);
        SetShown(timeLimitValue, normal);
        SetShown(timeLimitLabel, normal);
        SetShown(reservedCheckbox, !QuickMode && !royale);
        SetShown(timeLimitBPrev, battleships);
        SetShown(timeLimitBNext, battleships);
        SetShown(timeLimitBValue, battleships);
        SetShown(timeLimitBLabel, battleships);
        SetShown(respawnPrev, royale);
        SetShown(respawnNext, royale);
        SetShown(respawnValue, royale);
        SetShown(respawnLabel, royale);
    }

    private static void Tick(CloudSave_Checkbox? box, bool on)
    {
        // Writes only on a difference, so the refresh started by a box's own handler does not set
        // that box again.
        if (box.IsAlive() && box!.isChecked != on) box.isChecked = on;
    }

    // ----- the handlers -----

    /// <summary>The next position of value in the list, cycling; a value the list lacks counts as one past the end.</summary>
    public static int Step(int[] list, int value, int dir)
    {
        // With 5, 10 and 15: 15 forward gives 5 and 5 back gives 15. An absent 7 counts as
        // position 3, so forward gives 5 and back gives 15. The list must not be empty.
        int at = Array.IndexOf(list, value);
        if (at < 0) at = list.Length;
        at += dir;
        if (at < 0) return list[^1];
        return at >= list.Length ? list[0] : list[at];
    }

    public void OnScrollGameType(int dir)
    {
        var c = gameConfig!;
        // The type changes first, because the player count, map and time limit that follow are all
        // chosen for the new type.
        c.gameType = (eMultiGameType)Step(GameTypes, (int)c.gameType, dir);
        c.playersCount = FittingCount(MultiplayerConfig.GetPlayersCount(c.gameType), c.playersCount);
        if (c.gameType == eMultiGameType.eMultiGameTypeRacing) TakeRacingCourse();
        else c.map = DrawMap();
        c.timeLimit = RememberedTimeLimit(c.gameType);
        UpdateItemsFromGameConfig();
    }

    /// <summary>The count when offered, else the largest offered below it, else the smallest offered.</summary>
    public static int FittingCount(int[] offered, int count)
    {
        // With 2, 4 and 8 on offer, 4 stays, 6 becomes 4 and 1 becomes 2. The offered list must
        // not be empty, or Min throws.
        if (Array.IndexOf(offered, count) >= 0) return count;
        int[] below = offered.Where(v => v < count).ToArray();
        return below.Length > 0 ? below.Max() : offered.Min();
    }

    public void OnScrollPlayersCount(int dir)
    {
        var c = gameConfig!;
        c.playersCount = Step(MultiplayerConfig.GetPlayersCount(c.gameType), c.playersCount, dir);
        UpdateItemsFromGameConfig();
    }

    /// <summary>
    /// Serves both time limit rows and, in racing, the choice of course.
    /// </summary>
    public void OnScrollTimeLimit(int dir)
    {
        var c = gameConfig!;
        switch (c.gameType)
        {
            case eMultiGameType.eMultiGameTypeRacing:
                int n = MultiplayerConfig.racingMaps.Length;
                // Moves by one with wrap-around: past the last course comes the first, and before
                // the first comes the last. Map and laps are then taken together.
                lastRacingMapIndex += dir;
                if (lastRacingMapIndex >= n) lastRacingMapIndex = 0;
                else if (lastRacingMapIndex < 0) lastRacingMapIndex = n - 1;
                c.map = MultiplayerConfig.racingMaps[lastRacingMapIndex];
                c.racingLaps = MultiplayerConfig.racingLaps[lastRacingMapIndex];
                break;
            case eMultiGameType.eMultiGameTypeBattleships:
                // The remembered limit and the configuration are set together, so a change of game
                // type and back finds the same value.
                c.timeLimit = timeLimitBattleships = Step(MultiplayerConfig.timeLimitsBattleships, timeLimitBattleships, dir);
                break;
            case eMultiGameType.eMultiGameTypeRoyale:
                // Royale has no time limit row, so nothing changes and no refresh is needed.
                return;
            default:
                c.timeLimit = timeLimitNormal = Step(MultiplayerConfig.timeLimits, timeLimitNormal, dir);
                break;
        }
        UpdateItemsFromGameConfig();
    }

    public void OnScrollRespawn(int dir)
    {
        var c = gameConfig!;
        c.respawnCnt = Step(MultiplayerConfig.respawnCounts, c.respawnCnt, dir);
        UpdateItemsFromGameConfig();
    }

    public void OnSwitchLanOnlyGame(bool on)
    {
        gameConfig!.onlyLANSession = on;
        UpdateItemsFromGameConfig();
    }

    public void OnSwitchReservedGame(bool on)
    {
        gameConfig!.reservedGame = on;
        UpdateItemsFromGameConfig();
    }

    public void OnSwitchClansOnlyGame(bool on)
    {
        var c = gameConfig!;
        // Follows the double use of the box set up in UpdateClansOrAmmoBox. The remembered field
        // is written too, so that the choice outlasts a change of game type.
        if (c.gameType == eMultiGameType.eMultiGameTypeRacing) lastRacingAmmoDrops = c.racingAmmoDrops = on;
        else lastClansOnlyGame = c.clansOnlyGame = on;
        UpdateItemsFromGameConfig();
    }

    public void OnSwitchUseMortars(bool on)
    {
        gameConfig!.useMortars = on;
        UpdateItemsFromGameConfig();
    }

    public void OnSwitch2xSpeed(bool on)
    {
        gameConfig!.speed2x = on;
        UpdateItemsFromGameConfig();
    }

    // The check boxes flip themselves and then call these without a value.
    public void OnSwitchLanOnlyGame() => OnSwitchLanOnlyGame(lanOnlyCheckbox?.isChecked ?? false);
    /// <summary>
    /// A box that is absent from the scene counts as unticked.
    /// </summary>
    public void OnSwitchReservedGame() => OnSwitchReservedGame(reservedCheckbox?.isChecked ?? false);
    public void OnSwitchClansOnlyGame() => OnSwitchClansOnlyGame(clansOnlyGameCheckbox?.isChecked ?? false);
    public void OnSwitchUseMortars() => OnSwitchUseMortars(useMortarsCheckbox?.isChecked ?? false);
    public void OnSwitch2xSpeed() => OnSwitch2xSpeed(speed2xCheckbox?.isChecked ?? false);

    public void OnSelectShip() => session?.OnSelectShip();

    public void OnSelectCargoShop() => session?.OnSelectCargoShop(false);

    public void OnBack() => session?.OnBackFromStartGameScreen();

    public void OnStartGame()
    {
        if (HostsWithoutShip())
        {
            session?.ShowMessageBox(Trl.Get("tNetInfoNoShipToHost"), MultiMessageBoxButtons.OK, null);
            return;
        }
        // Stores the player's choices as they stand on the screen, before the game type's fixed
        // values are applied.
        StoreSelectedShip();
        // The adjustments go to a copy, because they overwrite fields such as respawns, mortars
        // and speed. Made on gameConfig, they would replace the player's choices for the other
        // game types.
        var copy = new MultiplayerGameConfig();
        copy.Copy(gameConfig!);
        AdjustForGameType(copy);
        session?.StartGame(copy);
    }

    /// <summary>
    /// A host brings its ship into the session it creates and has no later chance to choose one: a session
    /// hosted without a ship is listed to nobody and could never start. Battleships sails no ship of the
    /// career. A quick-play start may go without one, since its ship is chosen after joining.
    /// </summary>
    private bool HostsWithoutShip() =>
        !QuickMode && gameConfig!.gameType != eMultiGameType.eMultiGameTypeBattleships && gameConfig.localPlayerShip is not { uid: >= 0 };

    /// <summary>What a game type fixes whatever the screen held.</summary>
    public static void AdjustForGameType(MultiplayerGameConfig c)
    {
        // Racing ends by its laps, not by time, and cannot be clans-only; every other type drops
        // the laps and ammunition settings left over from a racing choice.
        if (c.gameType == eMultiGameType.eMultiGameTypeRacing)
        {
            c.timeLimit = 0;
            c.clansOnlyGame = false;
        }
        else
        {
            c.racingLaps = 0;
            c.racingAmmoDrops = false;
        }
        // Battleships leaves little to choose: two players, map 0, an hour from 8 to 10, and no
        // storm, clans-only, mortars or double speed.
        if (c.gameType == eMultiGameType.eMultiGameTypeBattleships)
        {
            c.playersCount = 2;
            c.map = 0;
            c.hour = GameRandom.Range(8, 11);
            c.allowStorm = c.clansOnlyGame = c.useMortars = c.speed2x = false;
        }
        // Royale forces mortars and double speed on and is neither reserved nor timed. It alone
        // keeps the respawn count; the other types set it to 0.
        if (c.gameType == eMultiGameType.eMultiGameTypeRoyale)
        {
            c.useMortars = c.speed2x = true;
            c.reservedGame = false;
            c.timeLimit = 0;
        }
        else c.respawnCnt = 0;
    }

    /// <summary>
    /// Stores all the screen's choices, not just the ship.
    /// </summary>
    public void StoreSelectedShip()
    {
        var c = gameConfig!;
        PlayerPrefs.SetInt(keyPlayersCount, c.playersCount);
        PlayerPrefs.SetInt(keyGameType, (int)c.gameType);
        // The limits come from the three remembered fields, because gameConfig.timeLimit holds
        // only the one for the current type.
        PlayerPrefs.SetInt(keyTimeLimit, timeLimitNormal);
        PlayerPrefs.SetInt(keyTimeLimitBattleships, timeLimitBattleships);
        PlayerPrefs.SetInt(keyTimeLimitRoyale, timeLimitRoyale);
        PlayerPrefs.SetInt(keyRespawnCnt, c.respawnCnt);
        PlayerPrefs.SetInt(keyOnlyLANSession, c.onlyLANSession ? 1 : 0);
        PlayerPrefs.SetInt(keyReservedGame, c.reservedGame ? 1 : 0);
        // Stores the remembered choice, since the field in gameConfig is false whenever the mode
        // or type rules it out.
        PlayerPrefs.SetInt(keyClansOnlyGame, lastClansOnlyGame ? 1 : 0);
        PlayerPrefs.SetInt(keyUseMortars, c.useMortars ? 1 : 0);
        PlayerPrefs.SetInt(keySpeed2x, c.speed2x ? 1 : 0);
        PlayerPrefs.SetInt(keyRacingMapIndex, lastRacingMapIndex);
        PlayerPrefs.SetInt(keyRacingAmmoDrops, lastRacingAmmoDrops ? 1 : 0);
        // Without a ship of uid 1 or more, the ship remembered earlier is left in the preferences.
        if (c.localPlayerShip is not { uid: >= 1 } ship) return;
        PlayerPrefs.SetInt(keySelectedShip, ship.uid);
        string tier = Num(MultiplayerSession.GetSessionTier(ship.id));
        // The fleet list keeps the same per-tier memory of the ship last used for a tier.
        PlayerPrefs.SetInt(Ship_UI_Ships.SelectedUidKey + tier, ship.uid);
        // Written in a fixed format and the invariant culture, so the text does not depend on the
        // device's language.
        PlayerPrefs.SetString(Ship_UI_Ships.SelectedDateKey + tier, Ship_UI_Ships.clock().ToString(Ship_UI_Ships.DateFormat, CultureInfo.InvariantCulture));
    }

    // ----- the ship list's questions -----

    public bool IsShipSelected(int id, int localIndex) => gameConfig?.localPlayerShip is { } s && s.id == id && s.localIndex == localIndex;

    public void SetSelectedShip((bool selected, Manifest m, int idx) choice)
    {
        // Ignores a deselection, and any choice made before the configuration exists.
        if (!choice.selected || gameConfig?.localPlayerShip is not { } ship) return;
        // Overwrites the existing ship record, so all its fields must be set together; a field
        // left out would still describe the previous ship.
        ship.id = choice.m.typeID;
        ship.localIndex = choice.idx;
        ship.uid = choice.m.uid;
        ship.save = choice.m.GetSaveString();
        shipName = choice.m.myName;
        UpdateItemsFromGameConfig();
    }

    /// <summary>The session controller asks by name with a one-place holder.</summary>
    public void GetSelectedShip(MultiplayerShipInfo[] holder)
    {
        // An empty holder is left alone. Before the configuration exists the slot is set to null,
        // so the caller must check it.
        if (holder.Length > 0) holder[0] = gameConfig?.localPlayerShip!;
    }

    /// <summary>
    /// A uid of 0 counts as no ship and gives null without a lookup.
    /// </summary>
    public Manifest? GetSelectedShipManifestForShop() =>
        gameConfig?.localPlayerShip is { uid: not 0 } s ? Player.FindManifestByUID(s.uid) : null;
}
