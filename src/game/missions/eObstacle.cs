namespace Marivel;

/// <summary>What stands on a treasure-island cell: 0 to 10 are obstacles that stop a slide, 12 to 15 are walkable.</summary>
public enum eObstacle
{
    stones = 0,
    palm = 1,
    palms2 = 2,
    rock = 3,
    palms3 = 4,
    palmA = 5,
    palmB = 6,
    barrel = 7,
    crate = 8,
    mast = 9,
    palmC = 10,
    num = 11,
    start = 12,
    end = 13,
    blocked = 14,
    none = 15,
}
