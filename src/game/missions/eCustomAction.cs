namespace Marivel;

/// <summary>What a solved side quest does besides its rewards; the last value only marks the quest's waves.</summary>
public enum eCustomAction
{
    none = 0,
    resetPortugalReputation = 1,
    minPortugalReputation = 2,
    maxPortugalReputation = 3,
    lockPortugalParole = 4,
    unlockPortugalParole = 5,
    lockPortugalMarque = 6,
    unlockPortugalMarque = 7,
    disableBaseSiege = 8,
    enableBaseSiege = 9,
    oneShipRemainingForNextWave = 10,
}
