using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>A new name for the current ship, typed or drawn at random, for the rename price.</summary>
public sealed class Ship_UI_Rename : GameBehaviour
{
    public const int DefaultMaxNameLength = 16;

    /// <summary>Characters that would break the save's field and list separators or read as markup; they become blanks.</summary>
    public const string BlankedCharacters = "%&*()+|\\[]{};:,/?<>";

    public TextMesh? infoText;
    public MUI_InputText? inputName;
    public GameObject? buttonRename;
    public GameObject? buttonClose;
    public int maxNameLength = DefaultMaxNameLength;
    public string startInputName = "";
    public Manifest? m;

    protected override void OnEnable()
    {
        var current = ShipControl.GetShip()?.manifest;
        SetManifest(current);
        startInputName = current?.myName ?? "";
    }

    public void SetManifest(Manifest? record)
    {
        m = record;
        if (record is null)
        {
            if (inputName is not null) inputName.text = "";
            return;
        }
        if (record.ship is { } s && s.IsAlive()) ShipControl.SelectShip(s);
        startInputName = record.myName;
        if (inputName is not null) inputName.text = record.myName;
        int price = ShipData.GetRenamePrice(record.typeID);
        string info = Trl.GetFormat("tRenameShipInfo", price.ToString(CultureInfo.InvariantCulture));
        bool affordable = Player.GetGold() >= price;
        if (!affordable) info += "\n" + Trl.Get("tRenameShipGoldMissing");
        if (infoText is not null)
        {
            infoText.text = info;
            infoText.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
        }
        buttonRename?.SendMessage("SetEnabled", affordable, requireReceiver: false);
    }

    public void OnGenerateShipName()
    {
        if (inputName is not null) inputName.text = NameGenerator.Get();
    }

    /// <summary>
    /// The name as stored: at most the longest length, cut between whole characters so a character of
    /// two units is never split, with separators, control characters and line breaks blanked.
    /// </summary>
    public string CutOffName(string name)
    {
        var sb = new StringBuilder(name.Length);
        var elements = StringInfo.GetTextElementEnumerator(name);
        while (elements.MoveNext())
        {
            string e = elements.GetTextElement();
            if (sb.Length + e.Length > maxNameLength) break;
            sb.Append(e);
        }
        for (int i = 0; i < sb.Length; i++)
            if (BlankedCharacters.Contains(sb[i]) || char.IsControl(sb[i])) sb[i] = ' ';
        return sb.ToString();
    }

    /// <summary>By name from the rename button; checks the purse itself, since the window stays open and its button may be tapped again.</summary>
    public void OnRename()
    {
        if (m is null || inputName is null) return;
        string input = inputName.text;
        if (input.Length == 0 || input == startInputName) return;
        int price = ShipData.GetRenamePrice(m.typeID);
        if (Player.GetGold() < price) return;
        m.myName = CutOffName(input);
        Player.SetGold(Math.Max(Player.GetGold() - price, 0));
        Player.RaiseChangesCounter();
        SetManifest(m);
        buttonClose?.SendMessage("Click", null, requireReceiver: false);
    }
}
