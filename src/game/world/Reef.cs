using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A reef: a rock just under the water that damages a hull running onto it. It takes a random turn,
/// size and depth when it is created, so the seven shapes never look twice the same.
/// </summary>
public class Reef : GameBehaviour
{
    public const string templatePrefix = "Reef_";
    public const int templateCount = 7;

    /// <summary>Creates a reef of a random shape at pos; null when the reef templates are not registered.</summary>
    public static GameObject? Create(Vector3 pos)
    {
        string name = templatePrefix + (GameRandom.Range(0, templateCount) + 1).ToString(CultureInfo.InvariantCulture);
        if (!Templates.Exists(name)) return null;
        var go = Resources.Instantiate(name);
        if (go is null) return null;
        go.transform.SetPositionAndRotation(pos, Quaternion.Identity);
        go.GetComponent<Reef>()?.Settle();
        return go;
    }

    private void Settle()
    {
        float yaw = GameRandom.Range(0, 360);
        float s = GameRandom.Range(0.5f, 1.3f);
        float depth = GameRandom.Range(0f, s * 15f);
        transform.Rotate(0f, yaw, 0f);
        transform.localScale *= s;
        var p = transform.position;
        transform.position = new Vector3(p.X, -4f - depth, p.Z);
    }
}
