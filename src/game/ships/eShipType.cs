namespace Marivel;

/// <summary>Hull kind; a type id is kind × 100 + variant. <c>cargo</c> is a floating cargo wreck.</summary>
public enum eShipType
{
    cargo = 0, sloop = 1, cutter = 2, ketch = 3, schooner = 4, brigantine = 5, brig = 6, snow = 7,
    galeon = 8, frigate = 9, manowar = 10, @double = 11, triple = 12, barque = 13, barquentine = 14,
    caravel = 15, xebec = 16, flute = 17, carrack = 18, wargalleon = 19, corvette = 20,
    steamCorvette = 21, sloopOfWar = 22, whaler = 23, galley = 24, cliper = 25, junk = 26,
    bigjunk = 27, num = 28,
}
