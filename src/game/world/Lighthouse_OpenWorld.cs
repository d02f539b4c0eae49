using Marivel.Engine;

namespace Marivel;

/// <summary>Shows one lighthouse variant chosen by the open world's town (or the area without one), so a place always looks the same.</summary>
public class Lighthouse_OpenWorld : GameBehaviour
{
    public GameObject[] lighthouse = [];

    protected override void OnEnable()
    {
        if (lighthouse.Length == 0) return;
        foreach (var l in lighthouse) l.SetActive(false);
        int area = OpenWorldGenerator.townLocation?.area ?? Player.area;
        lighthouse[(area % lighthouse.Length + lighthouse.Length) % lighthouse.Length].SetActive(true);
    }
}
