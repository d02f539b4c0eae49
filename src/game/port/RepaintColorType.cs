namespace Marivel;

/// <summary>What the repaint screen paints: with a part index it names one colour slot, or a symbol's colour.</summary>
public enum RepaintColorType
{
    Hull = 0,
    ExtraCabin = 1,
    Rig = 2,
    Sails = 3,
    SailSymbol = 4,
}
