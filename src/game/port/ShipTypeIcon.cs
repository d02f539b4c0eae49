using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>A tile for one ship type: its class name, and the fleet's count of it in a highlighted look when there are any.</summary>
public sealed class ShipTypeIcon : GameBehaviour
{
    public eShipType type;
    public Material? materialOK;
    public Material? materialNO;
    public Renderer? r;
    public TextMesh? text;

    protected override void Awake()
    {
        r = GetComponent<Renderer>();
        materialNO = r?.sharedMaterial;
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        string name = ShipData.GetClassName(type);
        int n = Player.CountShipOfType((int)type);
        if (r is not null) r.sharedMaterial = n < 1 ? materialNO : materialOK;
        if (text is not null) text.text = n < 1 ? name : name + " x" + n.ToString(CultureInfo.InvariantCulture);
    }
}
