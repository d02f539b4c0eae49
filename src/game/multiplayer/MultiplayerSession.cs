using Marivel.Engine;

namespace Marivel;

/// <summary>The multiplayer menu controller; it exists while the multiplayer menus run.</summary>
public class MultiplayerSession : GameBehaviour
{
    public static MultiplayerSession? instance;

    /// <summary>The match tier of a ship type.</summary>
    public static int GetSessionTier(int typeID) => ShipData.GetTierFromTypeID(true, typeID);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Reset() => instance = null;
}
