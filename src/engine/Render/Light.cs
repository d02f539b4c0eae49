namespace Marivel.Engine;

/// <summary>A light; a directional light shines along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Point;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights, in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float spotAngle { get; set; } = 30f;

    public bool shadows { get; set; }

    internal override void OnAttachedToWorld() => EngineHost.Current.RenderWorld.Add(this);
    internal override void OnDetachedFromWorld() => EngineHost.Current.RenderWorld.Remove(this);
}
