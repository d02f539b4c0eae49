using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A flat shadow under the ship, cast a little along the sun and kept just under the water line.</summary>
public sealed class ShipShadow : GameBehaviour
{
    public const float Height = -0.1f;

    /// <summary>How far the shadow lies along the sun direction from the ship's centre.</summary>
    public const float SunOffset = 1.5f;

    protected override void Start() => transform.localRotation = Quat.Euler(90f, 0f, 0f);

    protected override void Update()
    {
        var parent = transform.parent;
        if (parent is null) return;
        var p = parent.position + Weather.sunDir * SunOffset;
        transform.position = p with { Y = Height };
    }
}
