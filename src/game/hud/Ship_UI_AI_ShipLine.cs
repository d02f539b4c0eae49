using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>One ship of the fleet orders: its stats, the marker of its order and the shot controls it can load.</summary>
public sealed class Ship_UI_AI_ShipLine : GameBehaviour
{
    /// <summary>Shot controls 0 to 3 are the shot kinds; this one is the double charge of round shot.</summary>
    public const int DoubleControl = 4;

    private const float RefreshSeconds = 0.2f;

    private static readonly Vector3 ControlScale = new(0.25f, 0.25f, 0.1f);
    private static readonly Vector3 HighlightScale = new(0.38f, 0.38f, 0.1f);
    private static readonly Color Current = new(1f, 1f, 1f, 1f);
    private static readonly Color Other = new(0.84f, 0.82f, 0.78f, 1f);

    /// <summary>The order each marker stands for: stay, flee, attack, follow.</summary>
    private static readonly eAI[] MarkerOrders = [eAI.stay, eAI.escape, eAI.attack, eAI.follow];

    public TextMesh?[] text = new TextMesh?[5];
    public GameObject?[] button = new GameObject?[4];
    public GameObject?[] ammoButton = new GameObject?[5];
    public Renderer? bkg;
    public Manifest? m;
    public ShipAI? ai;
    public Ship_HP_bar? shipHP;
    public float time;

    public void Init(Manifest mi, int idx, bool multiplayer)
    {
        _ = idx;
        _ = multiplayer;
        m = mi;
        ai = mi.ship is { } s && s.IsAlive() ? s.GetComponent<ShipAI>() : null;
        shipHP?.SetShip(mi.ship);
        UpdateText();
    }

    public void UpdateText()
    {
        if (m is null) return;
        SetText(0, m.myName);
        SetText(1, ShipData.GetTypeName(m.typeID));
        SetText(2, Ship_Info.CrewTextNum(m));
        SetText(3, Ship_Info.GunsTextNum(m));
        SetText(4, Ship_Info.CargoTextNum(m));
        // The order as given: attacking the weaker sails as an attack, yet it is not the attack order.
        var order = m.aiType == eAI.attackWeaker || ai is null ? m.aiType : ai.type;
        for (int i = 0; i < button.Length; i++)
            button[i]?.SetActive(i < MarkerOrders.Length && order == MarkerOrders[i]);
        for (int k = 0; k < ammoButton.Length; k++)
        {
            if (ammoButton[k] is not { } c) continue;
            int kind = k == DoubleControl ? (int)eCargo.ball : k;
            c.SetActive((m.hold?.GetHold(kind) ?? 0) > 0);
            c.transform.localScale = ControlScale;
        }
        if (HighlightedControl() is int h && h < ammoButton.Length && ammoButton[h] is { } lit) lit.transform.localScale = HighlightScale;
    }

    /// <summary>The control of the first gun side with cannons: the double charge, or the kind it loads; none without cannons.</summary>
    public int? HighlightedControl()
    {
        if (m?.ship is not { } s || !s.IsAlive()) return null;
        foreach (var d in Enum.GetValues<batteryDirection>())
        {
            if (s.GetActiveBattery(d) is not { } b) continue;
            if (b.IsDouble()) return DoubleControl;
            int ammo = (int)b.GetAmmo();
            return ammo is >= 0 and < DoubleControl ? ammo : null;
        }
        return null;
    }

    /// <summary>By name: makes the row's ship the current ship.</summary>
    public void Center()
    {
        if (m?.ship is { } s && s.IsAlive()) ShipControl.SelectShip(s);
    }

    /// <summary>By name: the ship's order; ignored while a match does not yet let the ships sail.</summary>
    public void SetAIType(int type)
    {
        if (!MultiplayerGame.IsGameStartedCanSail() || m is null) return;
        ai?.SetBehaviour((eAI)type);
        m.aiType = (eAI)type;
        UpdateText();
    }

    /// <summary>By name: every gun side loads that shot (a negative value: double round shot) when the hold has it.</summary>
    public void SetAmmo(int type)
    {
        if (!MultiplayerGame.IsGameStartedCanSail()) return;
        if (m?.ship is { } s && s.IsAlive()) s.SetAmmoAll(type);
        UpdateText();
    }

    protected override void Update()
    {
        if (m is null || Time.time < time || bkg?.material is not { } mat) return;
        time = Time.time + RefreshSeconds;
        var current = ShipControl.GetShip();
        mat.SetColor("_Color", current is not null && ReferenceEquals(current, m.ship) ? Current : Other);
    }

    private void SetText(int i, string value)
    {
        if (i < text.Length && text[i] is { } t) t.text = value;
    }
}
