using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>Destroyed in port, where repairs need no kit, on the frame after it starts.</summary>
public sealed class HideWhenNoRepairKit : GameBehaviour
{
    protected override void Start() => StartCoroutine(Test());

    private IEnumerator Test()
    {
        yield return null;
        if (Player.IsInBaseOrTown()) Destroy(gameObject);
    }
}
