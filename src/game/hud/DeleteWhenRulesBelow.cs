using Marivel.Engine;

namespace Marivel;

/// <summary>Removes its object for careers that play by older game rules.</summary>
public class DeleteWhenRulesBelow : GameBehaviour
{
    public int rulesVersion = 1;

    protected override void Start()
    {
        if (GameRulesVersion() < rulesVersion) Destroy(gameObject);
    }

    public static int GameRulesVersion() => Player.special?.GetGameRulesVersion() ?? 0;
}
