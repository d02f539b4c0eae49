using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Nations and factions: who is whose friend, which factions the local player controls, and (in the
/// other parts of this class) flags, radar colours, the nations of the date and the living pirates.
/// The tables are process-wide; one component per game scene holds the flag materials and starts a
/// fresh table of player-controlled factions.
/// </summary>
public partial class Party : GameBehaviour
{
    /// <summary>Faction values 0 to 50; <see cref="eParty.num"/> is the count.</summary>
    public const int PartyCount = (int)eParty.num;

    /// <summary>The factions of the network players; the second half stands for the flags of enemy players.</summary>
    public static readonly eParty[] netPlayers =
    [
        eParty.netPlayer1, eParty.netPlayer2, eParty.netPlayer3, eParty.netPlayer4, eParty.netPlayer5,
        eParty.netPlayer6, eParty.netPlayer7, eParty.netPlayer8, eParty.netPlayer9, eParty.netPlayer10,
    ];

    /// <summary>Player slots of a match: the stride of match-wide object ids.</summary>
    public static int netPlayersNum = 4;

    /// <summary>The nations the computer ships of a match take their faction from.</summary>
    public static readonly eParty[] netAIparties = [eParty.british, eParty.spain, eParty.french, eParty.denmark, eParty.netherland];

    /// <summary>Factions the local player controls in the current scene.</summary>
    public static bool[] player = new bool[PartyCount];

    /// <summary>Entry p is the faction p counts as its friend (p itself when none); none until a scene makes it.</summary>
    public static eParty[]? friend;

    public static Party? instance;

    /// <summary>One flag material per faction value.</summary>
    public Material?[] flag = FlagMaterials.All();

    protected override void Awake()
    {
        instance = this;
        player = new bool[PartyCount];
        if (friend is not null) return;
        friend = new eParty[PartyCount];
        ResetFriends();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void SetFriend(eParty p1, eParty p2)
    {
        if (friend is null || !InTable(friend, p1) || !InTable(friend, p2)) return;
        friend[(int)p1] = p2;
        friend[(int)p2] = p1;
    }

    public static eParty GetFriend(eParty p)
    {
        var table = friend;
        return table is not null && InTable(table, p) ? table[(int)p] : p;
    }

    /// <summary>Everyone is their own friend again, except the player and the home nation.</summary>
    public static void ResetFriends()
    {
        friend ??= new eParty[PartyCount];
        for (int i = 0; i < friend.Length; i++) friend[i] = (eParty)i;
        SetFriend(eParty.player, Player.homeParty);
    }

    /// <summary>After the home nation changed: the previous nation stands alone again and the new one befriends the player.</summary>
    public static void OnResetPlayerHomeParty(eParty prevHomeParty)
    {
        if (friend is null) return;
        if (prevHomeParty != eParty.freelancer && InTable(friend, prevHomeParty)) friend[(int)prevHomeParty] = prevHomeParty;
        SetFriend(eParty.player, Player.homeParty);
    }

    public static void SetPlayer(eParty p)
    {
        if (p >= 0 && (int)p < player.Length) player[(int)p] = true;
    }

    public static bool IsPlayer(eParty p) => p >= 0 && (int)p < player.Length && player[(int)p];

    public static bool IsNetPlayer(eParty p) => Array.IndexOf(netPlayers, p) >= 0;

    public static bool IsPirate(eParty p) => p >= eParty.pirate1 && p <= eParty.lastPirate;

    public static bool IsNation(eParty p) => p >= eParty.british && p <= eParty.dominican;

    /// <summary>The faction's display name, from the key "tParty_" and the value's name.</summary>
    public static string GetName(eParty p) => Trl.Get("tParty_" + p);

    public static void Reset()
    {
        player = new bool[PartyCount];
        friend = null;
        instance = null;
        netPlayersNum = 4;
    }

    private static bool InTable(eParty[] table, eParty p) => p >= 0 && (int)p < table.Length;
}
