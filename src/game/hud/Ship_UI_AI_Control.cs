using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The fleet orders at sea: one row per ship of the fleet here, each with its order and its shot, and controls for all at once.</summary>
public sealed class Ship_UI_AI_Control : GameBehaviour
{
    public float height = 0.4f;
    public GameObject? lineTemplate;
    public GameObject[] line = [];
    public GameObject? linesParent;

    /// <summary>The scroll area the rows move in; the screen itself unless the layout sets one.</summary>
    public GameObject? scrollerObject;

    protected override void OnEnable()
    {
        StartCoroutine(BuildList());
        CameraMovement.moveEnabled = false;
    }

    protected override void OnDisable()
    {
        foreach (var l in line)
            if (l.IsAlive()) Destroy(l);
        line = [];
        CameraMovement.moveEnabled = true;
    }

    public IEnumerator BuildList()
    {
        yield return null;
        lineTemplate?.SetActive(false);
        if (lineTemplate is null) yield break;
        var ships = Player.GetSpawnedShipsInThisArea() ?? [];
        Ship_UI_Ships.ScrollRows(scrollerObject ?? gameObject, ships.Length, height);
        line = new GameObject[ships.Length];
        var parent = linesParent?.transform ?? transform;
        for (int i = 0; i < ships.Length; i++)
        {
            var row = GameObject.Instantiate(lineTemplate, lineTemplate.transform.parent);
            row.transform.localPosition = lineTemplate.transform.localPosition - Vector3.UnitY * (i * height * MUI_data.scale);
            row.transform.localRotation = Quaternion.Identity;
            row.SetActive(true);
            if (ships[i].manifest is { } m) row.GetComponent<Ship_UI_AI_ShipLine>()!.Init(m, i, false);
            row.transform.localScale *= MUI_data.scale;
            row.transform.SetParent(parent, true);
            line[i] = row;
        }
    }

    /// <summary>By name from an all-ships order control.</summary>
    public void SetAIType(int i) => SendToRows("SetAIType", i);

    /// <summary>By name from an all-ships shot control.</summary>
    public void SetAmmo(int i) => SendToRows("SetAmmo", i);

    public void OnBack() { }

    private void SendToRows(string message, int value)
    {
        foreach (var l in line)
            if (l.IsAlive()) l.SendMessage(message, value, false);
    }
}
