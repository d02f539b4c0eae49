using Marivel.Engine;

namespace Marivel;

/// <summary>The parts of an amount popup that its screen refers to.</summary>
public sealed class AmountPopupParts
{
    public GameObject popup = null!;
    public GameObject icon = null!;
    public TextMesh? sliderText;
    public TextMesh? weightText;
    public TextMesh? goldText;
    public TextMesh? description;
}
