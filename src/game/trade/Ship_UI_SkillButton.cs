using Marivel.Engine;

namespace Marivel;

/// <summary>One skill of the tree: owned, ready to buy or out of reach, by its material; a tap opens its description.</summary>
public sealed class Ship_UI_SkillButton : GameBehaviour
{
    public eSkill id;
    public eSkill previous;
    public Material? materialReady, materialOK, materialDisabled;
    public TextMesh? title;

    public Material? Current => GetComponent<MeshRenderer>()?.sharedMaterial;

    protected override void OnEnable() => UpdateState();

    public static Material? StateMaterial(eSkill id, eSkill previous, Material? ready, Material? ok, Material? disabled) =>
        Ship_UI_Skills.Owns(id) ? ok : Ship_UI_Skills.Owns(previous) && Player.GetSkillPoints() > 0 ? ready : disabled;

    public void UpdateState()
    {
        title ??= transform.Find("Text")?.GetComponent<TextMesh>();
        if (title is not null)
        {
            title.anchor = TextAnchor.MiddleCenter;
            title.alignment = TextAlignment.Center;
            title.text = Ship_UI_Skills.SkillTitle(id);
        }
        if (GetComponent<MeshRenderer>() is { } r) r.sharedMaterial = StateMaterial(id, previous, materialReady, materialOK, materialDisabled);
    }

    /// <summary>The interface sends "Click" to the tapped button itself.</summary>
    public void Click()
    {
        UpdateState();
        GetComponentInParent<Ship_UI_Skills>()?.OpenDescripion(id, previous, Ship_UI_Skills.Price, Current);
    }
}
