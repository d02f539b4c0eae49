using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>Moves its parent (or a chosen object) to where it stands, after a delay, and goes.</summary>
public class ChangeParentPosition : GameBehaviour
{
    public GameObject? parentObject;
    public float delay;

    protected override void Start() => StartCoroutine(Move());

    private IEnumerator Move()
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var target = parentObject.IsAlive() ? parentObject!.transform : transform.parent;
        if (target is not null) target.position = transform.position;
        Destroy(gameObject);
    }
}
