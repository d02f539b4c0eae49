using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The pirate captains panel: for each of the seven captains where he operates from, or that he is dead,
/// with his flag picked from a strip of four pictures (the first home, two later homes, dead).
/// </summary>
public class Pirates : GameBehaviour
{
    public const int Count = 7;
    public const int DeadState = 3;
    public const string NameKey = "tName_pirate";

    public TextMesh?[] text = new TextMesh?[Count];
    public Renderer?[] flag = new Renderer?[Count];

    /// <summary>The flag picture of the line being written.</summary>
    public int state;

    /// <summary>Where pirate <paramref name="i"/> (0..6) operates from while the player's highest base is <paramref name="maxBase"/>, and its flag picture.</summary>
    public static (int area, int state) Home(int i, int maxBase) => i switch
    {
        0 => (0, 0),
        1 => (1, 0),
        2 => maxBase < 2 ? (2, 0) : (5, 1),
        3 => maxBase < 3 ? (3, 0) : maxBase <= 7 ? (8, 1) : (10, 2),
        4 => maxBase < 4 ? (4, 0) : (6, 1),
        5 => maxBase < 7 ? (7, 0) : (9, 1),
        _ => (11, 0),
    };

    protected override void OnEnable()
    {
        for (int i = 0; i < Count; i++) WriteLine(i);
    }

    private void WriteLine(int i)
    {
        string line = Trl.Get(NameKey + (i + 1).ToString(CultureInfo.InvariantCulture)) + " - ";
        if (Party.IsPirateAlive(eParty.pirate1 + i))
        {
            var (area, s) = Home(i, Player.maxBaseArea);
            state = s;
            line += Trl.Get("tOperatesFrom") + ": " + Map.GetLocationName(area);
        }
        else
        {
            state = DeadState;
            line += Trl.Get("tDead");
        }
        if (i < text.Length && text[i] is { } t && t.IsAlive())
        {
            t.text = line;
            t.gameObject.SendMessage("TextChanged", null, false);
        }
        if (i < flag.Length && flag[i] is { } r && r.IsAlive() && r.material is { } m)
            m.SetTextureOffset("_AlphaTex", new Vector2(state * 0.25f, -0.01f));
    }
}
