using Marivel.Engine;

namespace Marivel;

/// <summary>A figure that walks and stands on request ("Walk" and "Stop"), as the treasure-island walker moves.</summary>
public sealed class AnimatedSailor : GameBehaviour
{
    public Animation? anim;

    protected override void Awake()
    {
        anim = GetComponent<Animation>();
        if (anim is not null) anim.enabled = true;
    }

    protected override void Start()
    {
        if (anim?["walk"] is { } walk) walk.speed = 2f;
        Stop();
    }

    public void Walk() => anim?.CrossFade("walk", 0.1f);

    public void Stop() => anim?.CrossFade("idle", 0.3f);
}
