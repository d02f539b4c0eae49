/*
 * Formats the configured clan limits as text and puts them into the translated rules when the
 * screen starts; Start does not run again on later showings, so the text keeps the values read
 * then.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>The clan rules with the limits the set-up screen enforces, filled once when the screen first starts.</summary>
public sealed class MultiplayerClanRulesScreen : GameBehaviour
{
    public const string RulesKey = "tNetClanInformations";

    public MultiplayerSession? session;
    public TextMesh? infoText;

    /// <summary>
    /// The values carry no names, so their order must match the places in the RulesKey text;
    /// inserting one in the middle shifts those after it.
    /// </summary>
    public static string[] RuleValues()
    {
        static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        return
        [
            N(MultiplayerConfig.freeCreateClanExpLevel), N(MultiplayerConfig.clanTagLengthMin), N(MultiplayerConfig.clanTagLengthMax),
            MultiplayerConfig.clanTagMarkBeg, MultiplayerConfig.clanTagMarkEnd, N(MultiplayerConfig.clanNameLengthMin),
            N(MultiplayerConfig.clanNameLengthMax), N(MultiplayerConfig.clanWWWLengthMax), N(MultiplayerConfig.GetMaxClanMembersCount()),
        ];
    }

    protected override void Start() => MultiplayerScreenTexts.SetText(infoText, Trl.GetFormat(RulesKey, RuleValues()));

    public void OnBack() => session?.OnShowClanScreen();
}
