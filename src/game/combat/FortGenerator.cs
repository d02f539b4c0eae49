using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Places the fort of the current area off the town island: the area id seeds the random generator,
/// so an area always gets the same fort, at the same place, turned and raised the same way.
/// </summary>
public class FortGenerator : GameBehaviour
{
    public Transform? pivot;

    /// <summary>The fort models, inactive children of the generator.</summary>
    public GameObject[] fort = [];

    public static float R(float a, float b) => GameRandom.Range(a, b);

    /// <summary>Height scale of the forts of an area: 0.9, 1.6, 2.3 or 3.0.</summary>
    public static float HeightScale(int area) => 0.9f + 0.7f * PositiveModulo(area, 4);

    /// <summary>The caller reseeds the shared generator afterwards.</summary>
    public GameObject? Init()
    {
        if (pivot is not null) HideMarker(pivot.gameObject);
        foreach (var f in fort) f.SetActive(false);
        int area = Player.area;
        GameRandom.InitState(area);
        transform.position = new Vector3(R(-500f, 500f), R(-8f, -4f), R(600f, 700f));
        transform.rotation = Quat.Euler(0f, GameRandom.Range(0, 360), 0f);
        transform.localScale = new Vector3(3f, HeightScale(area), 3f);
        if (fort.Length == 0) return null;
        var model = fort[PositiveModulo(area, fort.Length)];
        var at = pivot ?? transform;
        var copy = GameObject.Instantiate(model);
        copy.name = Fort.ObjectName;
        copy.transform.SetPositionAndRotation(at.position, at.rotation);
        copy.transform.localScale = transform.localScale;
        copy.SetActive(true);
        return copy;
    }

    private static void HideMarker(GameObject go)
    {
        var r = go.GetComponent<MeshRenderer>();
        if (r is not null) r.enabled = false;
    }

    private static int PositiveModulo(int a, int n) => ((a % n) + n) % n;
}
