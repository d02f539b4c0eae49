namespace Marivel;

/// <summary>A vertical slider: the track runs along the object's local y axis.</summary>
public sealed class MUI_SliderVertical : MUI_SliderBase
{
    protected override int Axis => 1;
}
