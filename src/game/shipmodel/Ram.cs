using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>The ram at the bow, shown while the ship's record has the ram upgrade; checked every few seconds.</summary>
public sealed class Ram : GameBehaviour
{
    /// <summary>Seconds of game time between two checks of the upgrade.</summary>
    public const float CheckPeriod = 5.1f;

    public Ship? ship;
    public float time;
    public Renderer? r;

    protected override void Awake() => r = GetComponent<Renderer>();

    protected override void Start() => StartCoroutine(Bind());

    private IEnumerator Bind()
    {
        var found = ShipParts.FindShip(transform);
        if (found is null)
        {
            Destroy(this);
            yield break;
        }
        yield return null;
        yield return null;
        Show(found);
        time = Time.time + 5f;
        ship = found;
    }

    protected override void Update()
    {
        if (ship is null || Time.time <= time) return;
        time = Time.time + CheckPeriod;
        Show(ship);
    }

    private void Show(Ship s)
    {
        if (r is not null) r.enabled = s.IsAlive() && s.manifest?.upgrade?.Has(eUpgrade.ram) == true;
    }
}
