using Marivel.Engine;

namespace Marivel;

/// <summary>The plan a ship model is built from: its size, gun decks, castles, masts and colours.</summary>
public sealed record ShipModelPlan(
    eShipType kind,
    float length,
    float beam,
    float freeboard,
    float draft,
    int gunDecks,
    int portsPerDeck,
    float sternCastle,
    float foreCastle,
    float bowsprit,
    MastPlan[] masts,
    Color hullColor,
    Color stripeColor)
{
    public bool funnel { get; init; }
    public bool oars { get; init; }
    public bool lifeboat { get; init; }
    public Color sailColor { get; init; } = new(0.93f, 0.9f, 0.8f);

    /// <summary>Height of the main deck above the water line.</summary>
    public float DeckHeight => freeboard;

    public float TallestMast()
    {
        float h = 0f;
        foreach (var m in masts) h = MathF.Max(h, m.height);
        return h;
    }
}
