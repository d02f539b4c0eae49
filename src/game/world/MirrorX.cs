using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Makes a mirrored twin of its object (x scale negated) beside it, once, then removes itself.</summary>
public class MirrorX : GameBehaviour
{
    public static bool clone = true;

    protected override void Awake()
    {
        if (clone)
        {
            clone = false;
            var twin = GameObject.Instantiate(gameObject, transform.parent);
            twin.transform.SetPositionAndRotation(transform.position, transform.rotation);
            var s = twin.transform.localScale;
            twin.transform.localScale = new Vector3(-s.X, s.Y, s.Z);
            foreach (var child in twin.transform.Children) child.gameObject.name = "-";
            clone = true;
        }
        Destroy(this);
    }

    public static void Reset() => clone = true;
}
