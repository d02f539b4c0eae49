using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The paint of the live ship: its colour set, the custom colour slots (0-3 hull, 4-5 rig wood, 6 sails,
/// 7-9 the extra cabin) and what a repaint costs. Colours go to each renderer's own material, never to the
/// shared colour-set materials, so a repaint stays with its ship.
/// </summary>
public partial class Ship
{
    /// <summary>Slot counts of the custom colours: without and with an extra cabin.</summary>
    public const int CustomColorsCount = 7;
    public const int CustomColorsCountExtra = 10;

    public const string RigWoodMaterialMark = "wood_rig";

    /// <summary>
    /// Two paints are the same colour while the squared distance of their red, green, blue and alpha (each 0 to
    /// 1) stays below this: the repaint screen counts and prices only slots that moved farther.
    /// </summary>
    public const float SameColorDistanceSquared = 1e-10f;

    // What a repaint costs, in gold, by the ship's size in world units (beam x, depth y, length z).
    /// <summary>Gold per square unit of deck (beam × length).</summary>
    private const float DeckGoldPerSquareUnit = 0.04f;
    /// <summary>Gold per square unit of hull side (depth × length), counted for both sides.</summary>
    private const float SideGoldPerSquareUnit = 0.025f;
    /// <summary>Gold per unit of length along both rims; the extra cabin costs the same.</summary>
    private const float RimGoldPerUnitLength = 0.07f;
    /// <summary>The side bands are priced as this share of both sides' area, at the rim's rate.</summary>
    private const float BandShareOfSide = 0.25f;
    /// <summary>Gold per mast, and per yard, of the rig's wood.</summary>
    private const float GoldPerSpar = 0.7f;
    /// <summary>Gold per sail of the sail colour.</summary>
    private const int GoldPerSail = 1;
    /// <summary>Gold per sail whose symbol changed, and per symbol colour that changed.</summary>
    public const int GoldPerSymbol = 10;
    public const int GoldPerSymbolColor = 3;

    /// <summary>Colour sets loaded so far, shared by every ship of the process.</summary>
    public static Material?[]? hullColor;
    public static Material?[]? cabinColor;

    /// <summary>Puts colour set i on the hulls, their cabins and the extra cabin; the second extra part keeps its own paint.</summary>
    public void SetColor(int i)
    {
        if (manifest is not null) manifest.color = i;
        if (i < 0 || i >= ShipColorSets.Count)
        {
            EngineLog.Warning($"Ship {name}: no colour set {i}");
            return;
        }
        hullColor ??= new Material?[ShipColorSets.Count];
        cabinColor ??= new Material?[ShipColorSets.Count];
        if (hullColor[i] is null)
        {
            hullColor[i] = MaterialResources.Load(ShipColorSets.HullFolder + i);
            if (hullColor[i] is { } loaded) UpdateHullColors.UpdateMaterial(loaded, false);
        }
        cabinColor[i] ??= MaterialResources.Load(ShipColorSets.CabinFolder + i);
        PaintSet(hullForDestruction, hullColor[i], cabinColor[i]);
        PaintSet(hullForDestructionLeft, hullColor[i], cabinColor[i]);
        PaintSet(hullExtra, cabinColor[i], cabinColor[i]);
        // A new material starts whole; the hull's damage shows again at once.
        UpdateHullTexture();
    }

    private static void PaintSet(MeshRenderer? part, Material? own, Material? children)
    {
        if (!part.IsAlive()) return;
        part!.sharedMaterial = own;
        foreach (var r in ChildRenderers(part)) r.sharedMaterial = children;
    }

    /// <summary>Shows a custom colour array; fewer than 7 colours change nothing.</summary>
    public void SetCustomColors(Color[]? colors)
    {
        if (colors is null || colors.Length < CustomColorsCount) return;
        var s = Color.clear;
        if (hullForDestruction.IsAlive()) s = PaintHull(hullForDestruction!, colors);
        if (hullForDestructionLeft.IsAlive()) PaintHull(hullForDestructionLeft!, colors, s);
        if (colors.Length >= 8)
        {
            if (hullExtra.IsAlive()) PaintExtra(hullExtra!, colors, s);
            if (hullExtra2.IsAlive()) PaintExtra(hullExtra2!, colors, s);
        }
        foreach (var m in RigWoodMaterials(own: true))
        {
            m.SetColor(HullPaint.Color2, colors[4]);
            m.SetColor(HullPaint.Color4, colors[5]);
        }
        foreach (var sail in GetComponentsInChildren<Sail>())
        {
            if (!sail.gameObject.activeInHierarchy) continue;
            if (sail.r?.material is { } m) m.color = colors[6];
            // The sail's own material too, so the colour survives a switch to the torn cloth and back.
            if (sail.materialNormal is not null) sail.materialNormal.color = colors[6];
        }
    }

    /// <summary>Paints one hull and its cabins; returns the hull's fittings colour, which the cabins share.</summary>
    private static Color PaintHull(MeshRenderer hull, Color[] c, Color? fittings = null)
    {
        var m = hull.material!;
        m.SetColor(HullPaint.Color1, c[0]);
        m.SetColor(HullPaint.Color2, c[1]);
        m.SetColor(HullPaint.Color3, c[2]);
        m.SetColor(HullPaint.Color4, c[3]);
        UpdateHullColors.UpdateMaterial(m, false);
        var s = fittings ?? m.GetColor(HullPaint.ColorS);
        foreach (var r in ChildRenderers(hull))
        {
            var cm = r.material!;
            cm.SetColor(HullPaint.Color1, c[2]);
            cm.SetColor(HullPaint.Color2, c[1]);
            cm.SetColor(HullPaint.Color3, c[3]);
            cm.SetColor(HullPaint.ColorS, s);
        }
        return s;
    }

    private static void PaintExtra(MeshRenderer part, Color[] c, Color s)
    {
        PaintExtraMaterial(part.material!, c, s);
        foreach (var r in ChildRenderers(part)) PaintExtraMaterial(r.material!, c, s);
    }

    private static void PaintExtraMaterial(Material m, Color[] c, Color s)
    {
        m.SetColor(HullPaint.Color2, c[7]);
        m.SetColor(HullPaint.ColorS, s);
        if (c.Length < CustomColorsCountExtra) return;
        m.SetColor(HullPaint.Color1, c[8]);
        m.SetColor(HullPaint.Color3, c[9]);
    }

    /// <summary>The colours the ship shows now; 10 slots when it has an extra cabin. Missing parts read as zeros.</summary>
    public Color[] GetCustomColors()
    {
        bool extra = hullExtra.IsAlive() || hullExtra2.IsAlive();
        var c = new Color[extra ? CustomColorsCountExtra : CustomColorsCount];
        if (hullForDestruction.IsAlive() && hullForDestruction!.sharedMaterial is { } hull)
        {
            c[0] = hull.GetColor(HullPaint.Color1);
            c[1] = hull.GetColor(HullPaint.Color2);
            c[2] = hull.GetColor(HullPaint.Color3);
            c[3] = hull.GetColor(HullPaint.Color4);
        }
        ReadExtra(hullExtra, c);
        ReadExtra(hullExtra2, c);
        foreach (var wood in RigWoodMaterials())
        {
            c[4] = wood.GetColor(HullPaint.Color2);
            c[5] = wood.GetColor(HullPaint.Color4);
            break;
        }
        foreach (var sail in GetComponentsInChildren<Sail>())
        {
            if (!sail.gameObject.activeInHierarchy || sail.r?.sharedMaterial is not { } m) continue;
            c[6] = m.color;
            break;
        }
        return c;
    }

    private static void ReadExtra(MeshRenderer? part, Color[] c)
    {
        if (!part.IsAlive() || part!.sharedMaterial is not { } m) return;
        c[7] = m.GetColor(HullPaint.Color2);
        c[8] = m.GetColor(HullPaint.Color1);
        c[9] = m.GetColor(HullPaint.Color3);
    }

    /// <summary>
    /// Gold for repainting from <paramref name="initialColors"/> to <paramref name="colors"/>: each changed
    /// slot by the area it covers, each rig slot by its spars or sails, plus the changed sail symbols and
    /// their colours. Terms are rounded half to even one by one, in single precision.
    /// </summary>
    public int GetRepaintShipPrice(Color[] initialColors, Color[] colors, int changedSymbolsCnt, int changedSymbolsColorsCnt)
    {
        float x = sizeV.X, y = sizeV.Y, z = sizeV.Z;
        int price = 0;
        if (Changed(initialColors, colors, 0)) price += Nearest(x * z * DeckGoldPerSquareUnit);
        if (Changed(initialColors, colors, 1)) price += Nearest(2f * y * z * SideGoldPerSquareUnit);
        if (Changed(initialColors, colors, 2)) price += Nearest(2f * z * RimGoldPerUnitLength);
        if (Changed(initialColors, colors, 3)) price += Nearest(2f * y * z * BandShareOfSide * RimGoldPerUnitLength);
        if (initialColors.Length >= 8 && colors.Length >= 8 && Changed(initialColors, colors, 7)) price += Nearest(2f * z * RimGoldPerUnitLength);
        var (masts, yards, sails) = CountRig();
        if (Changed(initialColors, colors, 4)) price += Nearest(masts * GoldPerSpar);
        if (Changed(initialColors, colors, 5)) price += Nearest(yards * GoldPerSpar);
        if (Changed(initialColors, colors, 6)) price += sails * GoldPerSail;
        return price + GoldPerSymbol * changedSymbolsCnt + GoldPerSymbolColor * changedSymbolsColorsCnt;
    }

    private static int Nearest(float v) => (int)MathF.Round(v);

    private static bool Changed(Color[] a, Color[] b, int i) => Vector4.DistanceSquared(a[i].ToVector4(), b[i].ToVector4()) >= SameColorDistanceSquared;

    /// <summary>Direct children of a part that draw; the left hull, a child of the right one, counts among them until it is painted itself.</summary>
    private static IEnumerable<MeshRenderer> ChildRenderers(MeshRenderer part)
    {
        foreach (var child in part.transform.Children)
            if (child.GetComponent<MeshRenderer>() is { } r) yield return r;
    }

    /// <summary>
    /// Materials of the rig's wooden parts, below the ship in hierarchy order: a material whose name holds
    /// "wood_rig" on an active rig part that is no sail. Own copies when they are to be painted.
    /// </summary>
    private IEnumerable<Material> RigWoodMaterials(bool own = false)
    {
        foreach (var t in RigParts())
        {
            if (t.GetComponent<MeshRenderer>() is not { } r) continue;
            foreach (var m in own ? r.materials : r.sharedMaterials)
                if (m.name.Contains(RigWoodMaterialMark, StringComparison.OrdinalIgnoreCase)) yield return m;
        }
    }

    /// <summary>
    /// Active rig parts below the ship that carry no sail: the merged rig, each tagged rig part, and the
    /// spars a tagged part draws itself with (yards and booms stay out of the merge, as they swing).
    /// </summary>
    private IEnumerable<Transform> RigParts()
    {
        foreach (var t in transform.GetComponentsInChildren<Transform>())
        {
            if (t == transform || !t.gameObject.activeInHierarchy || t.GetComponent<Sail>() is not null) continue;
            if (t.name == "Rig" || t.GetComponent<RigElement>() is not null || t.parent?.GetComponent<RigElement>() is { type: not RigType.sail }) yield return t;
        }
    }

    /// <summary>Masts, yards and sails the rig slots are priced by.</summary>
    private (int masts, int yards, int sails) CountRig()
    {
        int masts = 0, yards = 0, sails = 0;
        foreach (var t in transform.GetComponentsInChildren<Transform>())
        {
            if (!t.gameObject.activeInHierarchy) continue;
            if (t.GetComponent<Sail>() is not null)
            {
                sails++;
                continue;
            }
            if (t.GetComponent<RigElement>() is not { } rig) continue;
            if (rig.type == RigType.mast) masts++;
            else if (rig.type is RigType.yard or RigType.backyard) yards++;
        }
        return (masts, yards, sails);
    }

    /// <summary>Shows the saved symbols on the paintable sails; a sail without a saved symbol shows the plain cloth.</summary>
    public void SetSailSymbols(SaveSailSymbol[]? symbols)
    {
        if (symbols is null) return;
        foreach (var entry in SailSymbolsData.FillPaintSailsElements(this, true))
        {
            if (entry.rig?.GetComponent<Sail>() is not { } sail) continue;
            if (SailSymbolsData.FindSailSave(entry.uid, symbols) is { } save)
                sail.SetSailSymbol(SailSymbolsData.FindSymbol(save.symbolUID), save.color1, save.color2);
            else sail.SetSailSymbol(null, Color.clear, Color.clear);
        }
    }

    /// <summary>Each paintable sail's own material again.</summary>
    public void RestoreOriginalSailMaterials()
    {
        foreach (var entry in SailSymbolsData.FillPaintSailsElements(this, true))
            entry.rig?.GetComponent<Sail>()?.RestoreOriginalSailMaterial();
    }
}
