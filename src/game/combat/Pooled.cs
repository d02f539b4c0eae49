using Marivel.Engine;

namespace Marivel;

/// <summary>Marks an object that <see cref="CombatPool"/> lends out; an effect goes back by itself when its time is up.</summary>
public sealed class Pooled : GameBehaviour
{
    public string key = "";

    /// <summary>Game time at which the object goes back to the pool; infinite for objects that end themselves.</summary>
    public float returnAt = float.PositiveInfinity;

    protected override void Update()
    {
        if (Time.time >= returnAt) CombatPool.Release(gameObject);
    }
}
