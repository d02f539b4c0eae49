namespace Marivel;

/// <summary>A horizontal slider: the track runs along the object's local x axis.</summary>
public sealed class MUI_Slider : MUI_SliderBase
{
    protected override int Axis => 0;
}
