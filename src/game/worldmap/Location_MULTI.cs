/*
 * Shows a town or base on a multiplayer map with the icon names, indexes and scales of Location,
 * but without its career rules. Waking caches the renderer and collider and destroys the object if
 * it is a mission place; each enabling loads the icon table when it is empty, then shows the icon
 * and sets the scale. The table is static, so the first place enabled fills it for the others
 * until Reset clears it.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A place on a map that only leads into multiplayer: a town or base icon and its name, nothing to describe.</summary>
public class Location_MULTI : GameBehaviour
{
    /// <summary>The icon table holds the entries 0 to 10 and 12 to 17 of the world map's; 11 stays empty.</summary>
    public const int IconCount = 18;

    private const int SlaveIcon = 11;

    public string lName = "Town";
    public string description = "";
    public eLoc type = eLoc.mission;
    public eParty party = eParty.player;
    public int area;
    public GameObject? buttonStart;
    public GameObject? buttonNoAttackTown;
    public GameObject? buttonMulti;
    public Renderer? r;
    public Collider? bc;

    public static Material?[]? icon;

    public static void Reset() => icon = null;

    protected override void Awake()
    {
        InitR();
        if (type == eLoc.mission)
        {
            Destroy(gameObject);
            return;
        }
        GetOwnerFromServer();
    }

    protected override void OnEnable()
    {
        if (icon is null) InitIconMaterial();
        Show();
        float s = type == eLoc.mission ? Location.MissionScale : Location.PlaceScale;
        transform.localScale = new Vector3(s, s, s);
    }

    public virtual void InitR()
    {
        if (r is not null) return;
        r = GetComponent<Renderer>();
        bc = GetComponent<Collider>();
    }

    /// <summary>The owners come with the map itself; no server is asked.</summary>
    public virtual void GetOwnerFromServer() { }

    /// <summary>
    /// Slots keep the indexes of Location.IconNames, so the Location.Icon constants work on this
    /// table too; the skipped entry stays null.
    /// </summary>
    public virtual void InitIconMaterial()
    {
        icon = new Material?[IconCount];
        for (int i = 0; i < IconCount; i++)
            if (i != SlaveIcon) icon[i] = MaterialResources.Load(Location.IconFolder + Location.IconNames[i]);
    }

    public virtual void Hide()
    {
        InitR();
        if (r is not null) r.enabled = false;
        if (bc is not null) bc.enabled = false;
    }

    /// <summary>
    /// Makes the place visible and tappable before choosing an icon, so a place without a usable
    /// one still appears, with the material it already has.
    /// </summary>
    public virtual void Show()
    {
        InitR();
        if (r is not null) r.enabled = true;
        if (bc is not null) bc.enabled = true;
        // A town's icon is 12 plus its party's number, so party values above 5 reach index 18 or
        // more and fail the range check below.
        int i = type switch
        {
            eLoc.@base => Location.IconBase,
            eLoc.town => Location.IconTownPlayer + (int)party,
            _ => -1,
        };
        if (r is null || icon is null || i < 0 || i >= icon.Length || icon[i] is null) return;
        r.sharedMaterial = icon[i];
    }

    public virtual string GetName() => lName;

    public virtual void PrepareDescription() { }

    /// <summary>
    /// Does nothing here beyond the empty PrepareDescription, which a subclass can override.
    /// </summary>
    public virtual void Click() => PrepareDescription();
}
