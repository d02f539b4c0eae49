using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The live ship as far as the sounds read it: its record, crew mode, speed and rum state. Sailing,
/// damage and the crew's rum come with the live ship itself.
/// </summary>
public sealed class Ship : GameBehaviour
{
    public Manifest? manifest;
    public eShipMode mode = eShipMode.sail;

    /// <summary>Units per second along the ship's heading.</summary>
    public float currentSpeed;

    /// <summary>The crew is under rum.</summary>
    public bool rumActive;

    public float GetSpeed() => currentSpeed;

    public bool UsesRum() => rumActive;

    public int GetCargoCount(eCargo kind) => manifest?.hold?.GetCount(kind) ?? 0;
}
