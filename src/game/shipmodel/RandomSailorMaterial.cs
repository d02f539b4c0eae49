using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A decorative figure of a scene: below high quality it is left out, a body on the gallows only now and
/// then; one that stays wears a random sailor's clothes once a ship has loaded them.
/// </summary>
public sealed class RandomSailorMaterial : GameBehaviour
{
    public bool gallowsBody;

    protected override void Awake()
    {
        if (gallowsBody ? GameRandom.Range(0, 100) <= 24 : MUI_data.GetFloat(eSlider.graphicsQuality) < 0.8f)
        {
            Destroy(gameObject);
            return;
        }
        if (CrewManager.sailorMat is { Length: > 0 } mats) SailorFigures.Dress(gameObject, mats[GameRandom.Range(0, mats.Length)]);
    }
}
