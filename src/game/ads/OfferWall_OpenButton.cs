using Marivel.Engine;

namespace Marivel;

/// <summary>Shows the offer wall's open button exactly while the wall says so.</summary>
public sealed class OfferWall_OpenButton : GameBehaviour
{
    public GameObject? button;

    protected override void Start()
    {
        if (button.IsAlive()) button!.SetActive(false);
    }

    protected override void Update()
    {
        if (!button.IsAlive()) return;
        bool wanted = OfferWall.instance.IsAlive() && OfferWall.instance!.IsOpenButtonVisible();
        if (button!.activeSelf != wanted) button.SetActive(wanted);
    }
}
