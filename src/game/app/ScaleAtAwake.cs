using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Gives its object a uniform scale when it is created.</summary>
public class ScaleAtAwake : GameBehaviour
{
    public float scale = 100f;

    protected override void Awake() => transform.localScale = new Vector3(scale, scale, scale);
}
