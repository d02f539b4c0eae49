using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The letter of marque panel of the politics window: buys a letter of the nation that owns the town,
/// which makes it the career's home nation, or gives the letter back to sail as a freelancer again.
/// </summary>
public sealed class ChooseParty : GameBehaviour
{
    /// <summary>Base price of a letter by nation, index 0 unused: the old powers charge more for their name.</summary>
    public static readonly int[] costP = [0, 1300, 2000, 1500, 700, 600];

    /// <summary>The price of a letter of the younger nations, whatever the reputation.</summary>
    public const int DefaultCost = 1000;

    public TextMesh? text;
    public GameObject? buttonBuy, buttonFree;
    /// <summary>The flag picture is a <see cref="FlagHomeParty"/>, which shows the home nation's flag as the panel opens.</summary>
    public MeshRenderer? flag;
    public eParty party = eParty.freelancer;
    public int cost = DefaultCost;
    public Location? loc;

    protected override void OnEnable()
    {
        loc = Map.GetLocation(Player.area);
        party = loc?.party ?? eParty.freelancer;
        cost = Cost(party);
        Print(true);
        buttonFree?.SetActive(Player.homeParty != eParty.freelancer);
        buttonBuy?.SetActive(IsBuyActive());
    }

    /// <summary>The old powers sell cheaper to captains they like (twice the base price at no standing); the rest ask a flat price.</summary>
    public static int Cost(eParty p)
    {
        int i = (int)p;
        if (i < 1 || i >= costP.Length) return DefaultCost;
        return (int)(costP[i] * (2f - Player.GetReputation(p)));
    }

    public bool IsBuyActive() =>
        Player.IsInTown()
        && loc is { type: eLoc.town }
        && Player.homeParty == eParty.freelancer
        && party is >= eParty.british and <= eParty.dominican
        && Player.GetReputation(party) >= Reputation.smuggler
        && (party != eParty.portugal || !SideQuestsManager.IsLockedPortugalMarque());

    public void Print(bool printPrice)
    {
        if (text is null) return;
        string s = Trl.Get("tPoliticsInfo");
        if (Player.homeParty != eParty.freelancer)
            s += "\n\n" + Trl.Get("tPoliticsHave");
        else if (!Player.IsInTown() || party == eParty.player || party == eParty.smugglers)
            s += "\n\n" + Trl.Get("tPoliticsSailToTown");
        else if (IsBuyActive() && printPrice)
        {
            s += "\n\n" + Trl.GetFormat("tLetterCost", cost.ToString(CultureInfo.InvariantCulture));
            if (Player.GetGold() < cost) s += "\n" + Trl.Get("tPoliticsSailNotMoney");
        }
        text.text = s;
        text.gameObject.SendMessage("TextChanged", null, false);
    }

    /// <summary>Handler of the buy button.</summary>
    public void BuyLetter()
    {
        // The button is only shown when the letter is for sale; a stale tap after the state changed buys nothing.
        if (Player.GetGold() < cost || !IsBuyActive()) return;
        Player.AddGold(-cost);
        Player.SetHomeParty(party);
        UpdateFlags();
        ShowFlag();
        buttonBuy?.SetActive(false);
        buttonFree?.SetActive(true);
        Print(false);
    }

    /// <summary>Handler of the give-back button: the letter is returned for nothing.</summary>
    public void Freelancer()
    {
        Player.SetHomeParty(eParty.freelancer);
        UpdateFlags();
        buttonFree?.SetActive(false);
        ShowFlag();
        buttonBuy?.SetActive(IsBuyActive());
        Print(false);
    }

    public void UpdateFlags() => Flag.updateFlags = true;

    private void ShowFlag() => FlagHomeParty.ShowOn(flag);
}
