using Marivel.Engine;

namespace Marivel;

/// <summary>Keeps an object shown while the game runs and hidden while it is paused.</summary>
public sealed class HideInPauseMode : GameBehaviour
{
    public GameObject? objectToHide;

    protected override void Update()
    {
        if (!objectToHide) return;
        bool running = Time.timeScale > 0f;
        if (objectToHide!.activeSelf != running) objectToHide.SetActive(running);
    }
}
