using System.Numerics;

namespace Marivel;

/// <summary>
/// The one projection of the world: longitude and latitude to map units, shared by the place file, the
/// map screen, the coastline tool and the open world. Equirectangular about the parallel 20° N, which
/// runs through the middle of the sea, scaled so that one map unit is the map's 50.6 sea miles.
/// </summary>
public static class WorldProjection
{
    public const double StandardParallel = 20.0;

    /// <summary>The map content's origin, in the middle of the sea.</summary>
    public const double OriginLongitude = -70.0;
    public const double OriginLatitude = 20.0;

    /// <summary>Sea miles in one degree of latitude.</summary>
    public const double MilesPerDegree = 60.0;

    public static readonly double UnitsPerDegree = MilesPerDegree / Map.DefaultMileMul;
    public static readonly double XScale = UnitsPerDegree * Math.Cos(StandardParallel * Math.PI / 180.0);

    public static Vector2 ToMap(double longitude, double latitude) =>
        new((float)((longitude - OriginLongitude) * XScale), (float)((latitude - OriginLatitude) * UnitsPerDegree));

    public static (double longitude, double latitude) FromMap(Vector2 p) =>
        (p.X / XScale + OriginLongitude, p.Y / UnitsPerDegree + OriginLatitude);
}
