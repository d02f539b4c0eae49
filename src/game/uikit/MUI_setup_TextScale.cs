using Marivel.Engine;
using System.Numerics;

namespace Marivel;

/// <summary>Undoes non-uniform scaling of the parents on a text, so its world x and y scales are equal.</summary>
public sealed class MUI_setup_TextScale : GameBehaviour
{
    protected override void Start() => Calculate();

    public void Calculate()
    {
        var p = MUI_ClippedScroll.Scale(gameObject, false);
        float sy = transform.localScale.Y;
        transform.localScale = new Vector3(sy * p.Y / p.X, sy, 1f);
    }

    public void CalculateAuto()
    {
        if (GetComponent<TextMesh>() is { } text)
        {
            text.characterSize = 1f;
            text.fontSize = 30;
        }
        transform.localScale = transform.localScale with { Y = 0.2f };
        Calculate();
    }
}
