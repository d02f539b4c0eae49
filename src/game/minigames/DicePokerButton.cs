using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The way to the poker table: offered in a town to a captain who has learnt poker dice, looked at once a
/// second. Never on iOS builds; on macOS builds only in the Steam edition.
/// </summary>
public sealed class DicePokerButton : GameBehaviour
{
    private const float CheckSeconds = 1f;

    public BoxCollider? bc;
    public Renderer? r;
    public float nextCheckTime;

    private Renderer[]? parts;

    protected override void Awake()
    {
        bc ??= GetComponent<BoxCollider>();
        r ??= GetComponent<Renderer>();
        Offer(false);
    }

    protected override void Update()
    {
        if (Time.time < nextCheckTime) return;
        nextCheckTime = Time.time + CheckSeconds;
        Offer(IsOffered());
    }

    public static bool IsOffered()
    {
        if (Platform.iOS || (Platform.macOsStandalone && !Platform.steam)) return false;
        return Player.IsInTown() && Player.upgrade.Has(eSkill.dicePoker);
    }

    /// <summary>By name from the button: to the table.</summary>
    public void OnClickDicePoker()
    {
        if (IsOffered()) LoadingLevel.LoadLevel(DiceScenes.pokerSceneName, false);
    }

    private void Offer(bool on)
    {
        if (bc is not null) bc.enabled = on;
        if (r is not null) r.enabled = on;
        foreach (var label in GetComponentsInChildren<TextMesh>()) label.enabled = on;
        // The frame around the button is a part of its own; left on, it would stand there as an empty button.
        parts ??= GetComponentsInChildren<Renderer>(true);
        foreach (var part in parts)
            if (part != r && part.IsAlive()) part.enabled = on;
    }
}
