using Marivel.Engine;

namespace Marivel;

/// <summary>One row of the promotion list: its backgrounds, icon, new-game marker, texts and three buttons.</summary>
public sealed class GamesPromoItem : GameBehaviour
{
    public GameObject? bkgNormal;
    public GameObject? bkgNewGame;
    public GameObject? icon;
    public GameObject? newLabel;
    public TextMesh? title;
    public TextMesh? info;
    public GameObject? buttonMore;
    public GameObject? buttonLink;
    public GameObject? buttonInstall;
}
