using Marivel.Engine;

namespace Marivel;

/// <summary>An empty marker a rig model may carry on a pivot; it has no data and no behaviour.</summary>
public class RigPivot : GameBehaviour
{
}
