namespace Marivel;

/// <summary>Ship upgrades: flags of a record's <see cref="Upgrade"/>. 19 carries no upgrade.</summary>
public enum eUpgrade
{
    none = 0, hp1 = 1, hp2 = 2, cargo1 = 3, cargo2 = 4, crew1 = 5, crew2 = 6, sail1 = 7, sail2 = 8,
    fold = 9, yard_Sail = 10, stay_Sail = 11, speed = 12, steer = 13, stop = 14, dam1 = 15, dam2 = 16,
    reload = 17, ram = 18, unused = 19, weapon1 = 20, weapon2 = 21, falconet1 = 22, falconet2 = 23,
    mortar1 = 24, mortar2 = 25, cannonFront = 26, cannonBack = 27, deadAngle1 = 28, deadAngle2 = 29,
    num = 30,
}
