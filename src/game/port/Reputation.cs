using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The reputation panel of the port: one line and one bar per nation and per side standing (smugglers,
/// ferrymen, captains for hire). Its tier limits are the ones every rule of the career compares with.
/// </summary>
public class Reputation : GameBehaviour
{
    public const float smuggler = 0.2f;
    public const float sailor = 0.4f;
    public const float merchant = 0.75f;
    public const float nobleMerchant = 0.93f;

    public const int LineCount = 16;
    public const string NationKey = "tReputation_";
    public const string NotYetKey = "tAvailable";

    /// <summary>Lines 0..4 are the five old nations, 8..15 the nations that appear later.</summary>
    private const int FirstLateNationLine = 8;

    public TextMesh?[] text = new TextMesh?[LineCount];
    public Renderer?[] progress = new Renderer?[LineCount];

    /// <summary>The name of the career's standing with the nation.</summary>
    public static string GetText(eParty p) => Trl.Get(TierKey(Player.GetReputation(p)));

    /// <summary>The translation key of the tier a reputation on the 0..1 scale falls in; each limit belongs to the tier below.</summary>
    public static string TierKey(float r)
    {
        if (r > nobleMerchant) return "tReputationNobleMerchant";
        if (r > merchant) return "tReputationMerchant";
        if (r > sailor) return "tReputationSailor";
        return r > smuggler ? "tReputationSmuggler" : "tReputationPirate";
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < 5; i++) NationLine(i, eParty.british + i);
        Line(5, Trl.GetFormat("tReputationSmugglers", Percent(Player.SmugglerPriceMul() - 1f)), Player.GetReputationSmuggler());
        Line(6, Trl.GetFormat("tReputationFerry", Percent(Player.FerryPriceMul() - 1f)), Player.GetReputationFerry());
        Line(7, Trl.GetFormat("tReputationCaptain", Player.HirePrice().ToString(CultureInfo.InvariantCulture), ((int)(Player.HireCrewMul() * 100f - 100f)).ToString(CultureInfo.InvariantCulture)),
            Player.GetReputationCaptain());
        for (int i = FirstLateNationLine; i < LineCount; i++)
        {
            var p = eParty.portugal + (i - FirstLateNationLine);
            if (Party.IsAvailable(p)) NationLine(i, p);
            else Line(i, Party.GetName(p) + ":  " + Trl.Get(NotYetKey + i.ToString(CultureInfo.InvariantCulture)), 0f);
        }
    }

    private static string Percent(float fraction) => ((int)(fraction * 100f)).ToString(CultureInfo.InvariantCulture);

    private void NationLine(int i, eParty p) => Line(i, Trl.Get(NationKey + p) + ":  " + GetText(p), Player.GetReputation(p));

    private void Line(int i, string s, float value)
    {
        if (i < text.Length && text[i] is { } t && t.IsAlive())
        {
            t.text = s;
            t.gameObject.SendMessage("TextChanged", null, false);
        }
        if (i < progress.Length && progress[i] is { } r && r.IsAlive() && r.material is { } m) m.SetFloat("_progress", Math.Clamp(value, 0f, 1f));
    }
}
