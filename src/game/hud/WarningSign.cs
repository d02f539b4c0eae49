using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A marker over a barrel trap or a cargo pickup, shown while the player keeps the helpers on.</summary>
public class WarningSign : GameBehaviour
{
    /// <summary>World height the sign floats above its owner.</summary>
    public const float raise = 0.25f;

    public const float refreshPeriod = 1f;

    public Renderer? r;
    public float time;

    protected override void Awake() => r = GetComponent<Renderer>();

    /// <summary>By name from the owner once it made the sign active: the sign sits upright just above it.</summary>
    public virtual void Init()
    {
        var parent = transform.parent;
        transform.localPosition = Vector3.Zero;
        transform.SetParent(null, true);
        transform.position += new Vector3(0f, raise, 0f);
        transform.rotation = Quaternion.Identity;
        transform.SetParent(parent, true);
    }

    protected override void Update()
    {
        if (Time.time < time) return;
        time = Time.time + refreshPeriod;
        if (r.IsAlive()) r!.enabled = MUI_data.Get(eCheck.showHelpers);
    }
}
