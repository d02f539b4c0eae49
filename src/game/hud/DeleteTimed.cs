using Marivel.Engine;

namespace Marivel;

/// <summary>Removes its object after a time, optionally hidden from the start.</summary>
public class DeleteTimed : GameBehaviour
{
    public float time = 1f;
    public bool hideOnStart;

    protected override void Start()
    {
        if (hideOnStart)
            foreach (var renderer in GetComponentsInChildren<Renderer>(true)) renderer.enabled = false;
        Destroy(gameObject, time);
    }
}
