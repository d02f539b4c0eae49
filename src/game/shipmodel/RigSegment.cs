namespace Marivel;

/// <summary>Mast group of a rig part, front to back.</summary>
public enum RigSegment
{
    /// <summary>The bowsprit and its jib-boom.</summary>
    bow = 0,
    fore_mast = 1,

    /// <summary>The main mast.</summary>
    grot_mast = 2,

    /// <summary>The mizzen.</summary>
    bezan_mast = 3,
    aft_mast = 4,
}
