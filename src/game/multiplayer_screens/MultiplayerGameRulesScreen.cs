using Marivel.Engine;

namespace Marivel;

/// <summary>The match rules, filled once per scene with the configuration's values, so a newer configuration shows on the next visit.</summary>
public sealed class MultiplayerGameRulesScreen : GameBehaviour
{
    public const string RulesKey = "tNetGameRules";

    public static readonly string[] RuleValueKeys =
    [
        MultiplayerGame.KeyTournamentRecentMin, Player.keyFairnessRatingMax, Player.keyFairnessRatingMin,
        Player.keyFairnessRatingLowLimit, Player.keyFairnessRatingRaiseMinutes,
    ];

    public MultiplayerSession? session;
    public TextMesh? infoText;

    protected override void Start()
    {
        if (!infoText.IsAlive()) return;
        infoText!.text = Trl.GetFormat(RulesKey, RuleValueKeys.Select(GameConfig.GetConfigValue).ToArray());
        infoText.gameObject.SendMessage("TextChanged", null, false);
    }

    public void OnBack() => session?.OnBackToStartScreen();
}
