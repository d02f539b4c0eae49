using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>A random loading hint in its object's text; the hint texts serve the fade and loading screens too.</summary>
public sealed class ShowHint : GameBehaviour
{
    /// <summary>Hint keys are this prefix followed by the hint's number.</summary>
    private const string HintKeyPrefix = "tHint";

    /// <summary>Hints 0 to 32 exist.</summary>
    public const int hintCount = 33;

    /// <summary>Hint 25 speaks of a feature that the Apple editions do not have; they show hint 26 instead.</summary>
    private const int HintNotOnApple = 25;

    /// <summary>The hint that names the gold of a won town attack.</summary>
    private const int HintTownAttack = 6;

    public static string GetHintText(int num)
    {
        string key = HintKeyPrefix + num.ToString(CultureInfo.InvariantCulture);
        if (num != HintTownAttack) return Trl.Get(key);
        return Trl.GetFormat(key, Player.attackTownGoldReward.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The hint number shown for a drawn number on this edition.</summary>
    public static int HintForEdition(int num) =>
        num == HintNotOnApple && (Platform.iOS || (Platform.macOsStandalone && !Platform.steam)) ? HintNotOnApple + 1 : num;

    protected override void Awake()
    {
        int num = HintForEdition(GameRandom.Range(0, hintCount));
        if (GetComponent<TextMesh>() is { } mesh) mesh.text = GetHintText(num);
    }
}
