using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>Destroyed at sea (outside port), on the frame after it starts.</summary>
public sealed class HideOnMission : GameBehaviour
{
    protected override void Start() => StartCoroutine(Test());

    private IEnumerator Test()
    {
        yield return null;
        if (!Player.IsInBaseOrTown()) Destroy(gameObject);
    }
}
