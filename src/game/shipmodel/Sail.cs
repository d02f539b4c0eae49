using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One sail of a ship model. Every frame it is set and furled after the ship's sail command and the
/// player's sail slider, and bellies and flutters with the wind, all by scaling its object. It takes its
/// share of the sail group's pending damage at random intervals and then shows the torn-sail material,
/// more holed the lower its condition; repairs mend it. It also shows the sail's painted symbol.
/// </summary>
public class Sail : GameBehaviour
{
    public const string DamagedMaterialName = "Materials/sails_damaged";
    public const string ColorS1 = "_ColorS1";
    public const string ColorS2 = "_ColorS2";
    public const string SymTex = "_SymTex";

    /// <summary>Condition below which a damage check shows the torn material.</summary>
    private const float TornBelow = 0.9f;

    /// <summary>Condition a repair must reach for the sail's own look to come back.</summary>
    private const float MendedAt = 0.8f;

    /// <summary>A sail set less than this is furled and takes no damage.</summary>
    private const float FurledUpTo = 0.5f;

    private const float Furled = 0.1f;

    public SailType sailType;
    public float mulShape = 1f;
    public float mulMove = 0.3f;
    public bool forceBack;

    /// <summary>Sail group: 0 front, 1 back.</summary>
    public int back;

    /// <summary>Also follows the ship's lower-sail fold.</summary>
    public bool lowerSail;

    /// <summary>Furling order under the player's sail slider: the highest furl first.</summary>
    public float priority = 1f;

    /// <summary>The full local scale, taken when set-up ends.</summary>
    public Vector3 scale = Vector3.One;

    public float offset;
    public float speed = 1f;

    /// <summary>Belly of a square or trapez sail, 0.1 to 1.</summary>
    public float fold;

    public bool ready;
    public Ship? ship;

    /// <summary>Condition: 0 gone, 1 intact.</summary>
    public float state = 1f;

    public float checkDamageTime = 5f;
    public Material? materialNormal;
    public static Material? materialDamaged;

    /// <summary>Set by the repaint screen: 0 normal, 1 full scale, 2 one and a half times full scale.</summary>
    public int customizingState;

    public bool currMaterialDamaged;
    public SailSymbol? currSailSymbol;
    public Color currSailSymbolColor1 = Color.clear;
    public Color currSailSymbolColor2 = Color.clear;

    /// <summary>How far the sail is set now, 0.1 to 1.</summary>
    public float sail = Furled;

    public Renderer? r;

    public static void Reset() => materialDamaged = null;

    protected override void Awake()
    {
        r = GetComponent<MeshRenderer>();
        materialNormal = r?.material;
        if (materialDamaged is not null) return;
        materialDamaged = MaterialResources.Load(DamagedMaterialName);
        if (materialDamaged is null) EngineLog.Error("Sail material not found: " + DamagedMaterialName);
    }

    protected override void Start() => StartCoroutine(SetUp());

    public bool IsBack() => back > 0;

    public void SetCustomizingState(int s) => customizingState = s;

    /// <summary>Flutter factor around 1, in real time.</summary>
    public float Wind()
    {
        float u = Time.realtimeSinceStartup;
        return 1f + 0.8f * MathF.Sin(u * speed + offset) + 0.1f * MathF.Sin(2f * u * speed + offset / 2f)
            + 0.1f * MathF.Sin(3f * u * speed + offset / 3f);
    }

    /// <summary>Mends up to <paramref name="val"/> of condition and returns what was not needed.</summary>
    public float RepairSail(float val)
    {
        if (state >= 1f) return val;
        float d = MathF.Min(val, 1f - state);
        state += d;
        if (state < MendedAt || materialNormal is null) SetAlpha();
        else
        {
            currMaterialDamaged = false;
            if (HasSymbol) SetSailSymbol(currSailSymbol, currSailSymbolColor1, currSailSymbolColor2);
            else if (r is not null) r.sharedMaterial = materialNormal;
        }
        return val - d;
    }

    public void SetSailSymbol(SailSymbol? symbol, Color color1, Color color2)
    {
        currSailSymbol = symbol;
        currSailSymbolColor1 = color1;
        currSailSymbolColor2 = color2;
        var data = SailSymbolsData.Instance();
        if (r is null || data is null) return;
        if (symbol?.texture is not null) ShowSymbol(data, symbol, color1, color2);
        else ShowPlain(data);
    }

    /// <summary>The sail's own look again; the chosen symbol stays recorded.</summary>
    public void RestoreOriginalSailMaterial()
    {
        if (r is null) return;
        if (!currMaterialDamaged)
        {
            r.sharedMaterial = materialNormal;
            return;
        }
        var torn = r.material;
        if (torn is null) return;
        if (materialNormal is not null && materialNormal.HasProperty(ColorS1)) CopySymbol(materialNormal, torn);
        else if (torn.HasProperty(SymTex)) torn.SetTexture(SymTex, SailSymbolsData.Instance()?.materialEmptySymbolTexture);
    }

    private bool HasSymbol => currSailSymbol?.texture is not null;

    private void ShowSymbol(SailSymbolsData data, SailSymbol symbol, Color color1, Color color2)
    {
        var catalogue = sailType == SailType.square ? data.materialSymbolSquare : data.materialSymbolTrapez;
        if (!currMaterialDamaged)
        {
            if (catalogue is null) return;
            r!.material = catalogue;
        }
        var m = r!.material;
        if (m is null) return;
        if (symbol.haveColor1) m.SetColor(ColorS1, color1);
        if (symbol.haveColor2) m.SetColor(ColorS2, color2);
        if (materialNormal is not null) m.color = materialNormal.color;
        m.SetTexture(SymTex, symbol.texture);
        if (!currMaterialDamaged) return;
        if (catalogue is not null)
        {
            m.SetTextureScale(SymTex, catalogue.GetTextureScale(SymTex));
            m.SetTextureOffset(SymTex, catalogue.GetTextureOffset(SymTex));
        }
        SetAlpha();
    }

    private void ShowPlain(SailSymbolsData data)
    {
        if (!currMaterialDamaged || materialNormal is null)
        {
            var plain = sailType == SailType.square ? data.materialDefaultSquare : data.materialDefaultTrapez;
            if (plain is null) return;
            r!.material = plain;
            if (materialNormal is not null) r.material!.color = materialNormal.color;
            return;
        }
        if (materialDamaged is null) return;
        r!.material = materialDamaged;
        r.material!.color = materialNormal.color;
        SetAlpha();
    }

    private IEnumerator SetUp()
    {
        if (sailType == SailType.none)
        {
            Destroy(this);
            yield break;
        }
        sail = Furled;
        ship = GetComponentInParent<Ship>();
        if (ship is null)
        {
            EngineLog.Error("Sail not parented to ship");
            Destroy(this);
            yield break;
        }
        if (GetComponent<RigElement>() is { } rig) TakePlace(rig);
        if (forceBack) back = 1;
        ship.AddSail(back);
        for (int i = 0; i < 3; i++) yield return null;
        ready = true;
        scale = transform.localScale;
        speed = GameRandom.Range(1.5f, 2.1f);
        offset = GameRandom.Range(0f, 2.5f);
    }

    /// <summary>Group, lower-sail flag and furling order from the sail's place in the rig.</summary>
    private void TakePlace(RigElement rig)
    {
        var seg = rig.segment;
        var lvl = rig.level;
        var shape = rig.sailType;
        bool foreJib = shape == SailType.fok && seg == RigSegment.fore_mast && lvl == RigLevel.first;
        lowerSail = (lvl == RigLevel.deck && shape is not (SailType.gafel or SailType.jonk)) || foreJib;
        back = seg is RigSegment.grot_mast or RigSegment.bezan_mast or RigSegment.aft_mast ? 1 : 0;
        if (shape == SailType.fok && seg == RigSegment.grot_mast) back = 0;
        if (shape == SailType.gafel && seg == RigSegment.fore_mast && IsCutter()) back = 1;
        priority = lvl switch
        {
            RigLevel.deck => 0.2f,
            RigLevel.first => 0.4f,
            RigLevel.second => 0.8f,
            RigLevel.third or RigLevel.fourth => 0.84f,
            _ => 0f,
        };
        if (seg == RigSegment.fore_mast) priority += 0.08f;
        if (seg == RigSegment.bezan_mast) priority += 0.15f;
        if (shape == SailType.fok) priority -= 0.1f;
    }

    private bool IsCutter() => ship?.manifest is { } m && ShipData.Get(m.typeID).type == eShipType.cutter;

    protected override void Update()
    {
        if (!ready || ship is null || !ship.IsAlive()) return;
        if (ship.manifest is { isShipBook: true })
        {
            transform.localScale = scale;
            return;
        }
        if (customizingState >= 1)
        {
            transform.localScale = customizingState == 2 ? scale * 1.5f : scale;
            return;
        }
        float target = ship.GetSailFold(back);
        if (lowerSail) target = MathF.Min(target, ship.GetLowerSailFold());
        if (ReferenceEquals(ShipControl.GetShip(), ship) && priority > MUI_data.GetFloat(eSlider.shipSpeed)) target = Furled;
        sail = Mathf.Lerp(sail, target, Time.deltaTime);
        if (Time.time > checkDamageTime && sail > FurledUpTo) CheckDamage();
        Shape(Weather.windDir);
    }

    private void CheckDamage()
    {
        checkDamageTime = Time.time + GameRandom.Range(0.3f, 0.7f);
        float[] pending = ship!.sailDamage;
        if (back < 0 || back >= pending.Length || pending[back] <= 0f || state <= 0f) return;
        state -= pending[back];
        pending[back] = 0f;
        if (state < 0f)
        {
            pending[back] = -state;
            state = 0f;
            ApplyDamaged();
        }
        else if (state < TornBelow) ApplyDamaged();
    }

    private void ApplyDamaged()
    {
        if (r is null || materialDamaged is null) return;
        r.material = materialDamaged;
        currMaterialDamaged = true;
        var torn = r.material!;
        if (materialNormal is not null) torn.color = materialNormal.color;
        if (HasSymbol) SetSailSymbol(currSailSymbol, currSailSymbolColor1, currSailSymbolColor2);
        else if (materialNormal is not null && materialNormal.HasProperty(ColorS1)) CopySymbol(materialNormal, torn);
        SetAlpha();
    }

    private static void CopySymbol(Material from, Material to)
    {
        to.SetColor(ColorS1, from.GetColor(ColorS1));
        to.SetColor(ColorS2, from.GetColor(ColorS2));
        to.SetTexture(SymTex, from.GetTexture(SymTex));
        to.SetTextureScale(SymTex, from.GetTextureScale(SymTex));
        to.SetTextureOffset(SymTex, from.GetTextureOffset(SymTex));
    }

    /// <summary>The torn material's transparency follows the condition.</summary>
    private void SetAlpha()
    {
        var m = r?.material;
        if (m is null) return;
        var c = m.color;
        m.color = c with { a = MathF.Min(1f, state) };
    }

    private void Shape(Vector3 w)
    {
        switch (sailType)
        {
            case SailType.square:
            case SailType.trapez:
                fold = Math.Clamp(fold + Vector3.Dot(transform.forward, w) * Time.unscaledDeltaTime, Furled, 1f);
                float m = MathF.Min(fold, sail);
                float k = sailType == SailType.trapez ? 0.2f * fold + 0.8f : 1f;
                transform.localScale = new Vector3(scale.X * k, scale.Y * m, m * (scale.Z * mulShape + mulMove * Wind()));
                break;
            case SailType.fok:
                float side = Math.Clamp(-5f * Vector3.Dot(transform.right, w), -1f, 1f);
                float flutter = 1.1f + 0.1f * MathF.Sin(Time.time * speed + offset);
                transform.localScale = new Vector3(sail * side * scale.X * flutter, scale.Y * sail, scale.Z);
                break;
            case SailType.gafel:
                transform.localScale = new Vector3(Belly(w, -5f), scale.Y * (0.3f * sail + 0.7f), scale.Z * sail);
                break;
            case SailType.jonk:
                transform.localScale = new Vector3(Belly(w, 5f), scale.Y * sail, scale.Z);
                break;
        }
    }

    /// <summary>Sideways belly of a fore-and-aft sail; its sign mirrors the sail to leeward, never thinner than 0.1.</summary>
    private float Belly(Vector3 w, float sense)
    {
        float x = sail * (scale.X * mulShape + mulMove * Wind()) * Math.Clamp(sense * Vector3.Dot(transform.right, w), -1f, 1f);
        return MathF.Abs(x) < 0.1f ? 0.1f : x;
    }
}
