using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>Deactivated in port, on the frame after it starts.</summary>
public sealed class HideInBaseOrTown : GameBehaviour
{
    protected override void Start() => StartCoroutine(Test());

    private IEnumerator Test()
    {
        yield return null;
        if (Player.IsInBaseOrTown()) gameObject.SetActive(false);
    }
}
