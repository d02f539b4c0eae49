using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The captain's skills: level, experience and skill points above a tree of skill buttons; a tapped skill
/// opens its description, from which it is bought for one point.
/// </summary>
public sealed class Ship_UI_Skills : GameBehaviour
{
    public const int Price = 1;

    public TextMesh? title, skillPoints;
    public GameObject? buttons;
    public GameObject? descriptionWindow;
    public TextMesh? descriptionTitle, descriptionText;
    public MeshRenderer? icon;
    public GameObject? upgradeButton;
    public GameObject?[] buySPButton = [];
    public MeshRenderer? progress;
    public int uid;

    /// <summary>The prerequisite of the open skill, so a purchase can be checked against it.</summary>
    private eSkill previous;

    protected override void OnEnable()
    {
        buttons?.SetActive(true);
        descriptionWindow?.SetActive(false);
        UpdateText();
        progress?.sharedMaterial?.SetFloat(ProgressValue, Math.Clamp(Player.ExpProgress(), 0f, 1f));
    }

    public const string ProgressValue = "_progress";

    /// <summary>The skill's numbered text key: "tSkill" or "tSkillD" followed by the skill's number.</summary>
    public static string Key(string prefix, eSkill s) => prefix + ((int)s).ToString(CultureInfo.InvariantCulture);

    public static string SkillTitle(eSkill s) => Trl.Get(Key(TitlePrefix, s));

    public const string TitlePrefix = "tSkill";
    public const string DescriptionPrefix = "tSkillD";

    public static bool Owns(eSkill s) => s == eSkill.none || Player.upgrade.Has(s);

    /// <summary>Not owned yet, its prerequisite owned and a point to spend.</summary>
    public static bool CanBuy(eSkill s, eSkill prerequisite) => !Owns(s) && Owns(prerequisite) && Player.GetSkillPoints() > 0;

    public void OpenDescripion(eSkill skill, eSkill prerequisite, int price, Material? material)
    {
        bool inPort = Player.IsInBaseOrTown();
        foreach (var b in buySPButton) b?.SetActive(Player.GetSkillPoints() <= 0 && inPort);
        uid = (int)skill;
        previous = prerequisite;
        if (icon is not null) icon.sharedMaterial = material;
        descriptionWindow?.SetActive(true);
        if (descriptionTitle is not null) descriptionTitle.text = SkillTitle(skill);
        string text = Trl.Get(Key(DescriptionPrefix, skill)) + "\n\n";
        if (!Owns(skill))
        {
            if (!Owns(prerequisite)) text += Trl.Get("tNeedSkill") + " " + SkillTitle(prerequisite);
            else if (Player.GetSkillPoints() < price) text += Trl.Get("tNotEnoughSkillPoints");
        }
        if (descriptionText is not null)
        {
            descriptionText.text = text;
            descriptionText.gameObject.SendMessage("BreakNow", null, false);
        }
        upgradeButton?.SetActive(CanBuy(skill, prerequisite));
        buttons?.SetActive(false);
    }

    /// <summary>Buys the open skill; a second tap, a missing prerequisite or no point left buys nothing.</summary>
    public void UpgradeNow()
    {
        var skill = (eSkill)uid;
        if (!CanBuy(skill, previous)) return;
        Player.AddSkillPoints(-Price);
        Player.upgrade.Add(skill);
        Player.RaiseChangesCounter();
        Refresh(skill);
    }

    /// <summary>Gives the open skill back for its point; a skill not owned gives nothing.</summary>
    public void CancelUpgrade()
    {
        var skill = (eSkill)uid;
        if (skill == eSkill.none || !Player.upgrade.Has(skill)) return;
        Player.AddSkillPoints(Price);
        Player.upgrade.Remove(skill);
        Player.RaiseChangesCounter();
        Refresh(skill);
    }

    /// <summary>The texts, the description and every button's look follow the change at once.</summary>
    private void Refresh(eSkill skill)
    {
        UpdateText();
        var button = buttons is null ? null : Array.Find(buttons.GetComponentsInChildren<Ship_UI_SkillButton>(true), b => b.id == skill);
        button?.UpdateState();
        OpenDescripion(skill, previous, Price, button?.Current);
        if (buttons is null) return;
        foreach (var b in buttons.GetComponentsInChildren<Ship_UI_SkillButton>(true)) b.UpdateState();
    }

    public void UpdateText()
    {
        int level = Player.GetLevel();
        if (title is not null)
            title.text = Trl.Get("tLevel") + ": " + level.ToString(CultureInfo.InvariantCulture) + "\n" + Trl.Get("tExp") + ": "
                + Player.GetExperience().ToString(CultureInfo.InvariantCulture) + " / " + Player.ExpPerLevel(level + 1).ToString(CultureInfo.InvariantCulture);
        if (skillPoints is not null) skillPoints.text = Player.GetSkillPoints().ToString(CultureInfo.InvariantCulture);
    }
}
