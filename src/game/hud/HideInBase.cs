using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>Deactivated in the player's base, on the frame after it starts.</summary>
public sealed class HideInBase : GameBehaviour
{
    protected override void Start() => StartCoroutine(Test());

    private IEnumerator Test()
    {
        yield return null;
        if (Player.IsInBase()) gameObject.SetActive(false);
    }
}
