using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public partial class Location
{
    public const string areaTemplatePrefix = "Area/Area_";
    public const string hiddenTownTemplate = "Area/Area_Town_hidden";
    public const string townTemplate = "Area/Area_Town";
    public const string baseTemplate = "Area/Area_base";
    public const string multiplayerTemplate = "Area/Area_Multiplayer";
    public const string fallbackTemplate = "Area/Area_Mission";

    /// <summary>A town's match area is turned by this many degrees per area id, so towns differ.</summary>
    private const float MatchTownTurn = 30f;

    /// <summary>The template that builds this place's area in the sea scene.</summary>
    public string AreaTemplateName()
    {
        if (hiddenTown) return hiddenTownTemplate;
        return type switch
        {
            eLoc.multiplayer => multiplayerTemplate,
            eLoc.@base => baseTemplate,
            eLoc.town => townTemplate,
            _ => areaTemplatePrefix + area.ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>Builds the place's area at the origin; a missing template falls back to the plain mission area, and without that nothing is built.</summary>
    public GameObject? StartMission()
    {
        string name = AreaTemplateName();
        if (!Templates.Exists(name)) name = fallbackTemplate;
        if (!Templates.Exists(name)) return null;
        var go = Resources.Instantiate(name);
        go?.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return go;
    }

    /// <summary>Builds the match area of the map number at the origin; a town's is turned by its area id. Nothing without the template.</summary>
    public GameObject? StartMissionMulti(int mType)
    {
        string name = multiplayerTemplate + "_" + mType.ToString(CultureInfo.InvariantCulture);
        if (!Templates.Exists(name)) return null;
        var go = Resources.Instantiate(name);
        if (go is null) return null;
        var turn = type == eLoc.town ? Quat.Euler(0f, area * MatchTownTurn, 0f) : Quaternion.Identity;
        go.transform.SetPositionAndRotation(Vector3.Zero, turn);
        return go;
    }
}
