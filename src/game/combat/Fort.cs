using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A coastal fort of a town or base island, found by its object name "Fort": it stands while it has hit
/// points, and mortar shells wear them down. Its guns, bar and death effects come with the fort models.
/// </summary>
public sealed class Fort : GameBehaviour
{
    public const string objectName = "Fort";

    public int HP = 200;
    public bool exist = true;

    public bool IsAlive() => exist;

    /// <summary>By name from a mortar shell that struck the fort.</summary>
    public void Hit(float damage)
    {
        if (!exist) return;
        HP = (int)(HP - damage);
        if (HP >= 1) return;
        HP = 0;
        exist = false;
    }
}
