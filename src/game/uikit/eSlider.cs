namespace Marivel;

/// <summary>The player's slider settings (each 0..1), saved in this order.</summary>
public enum eSlider
{
    volumeInterface = 0,
    volumeBattle = 1,
    volumeMusic = 2,
    scopeZoom = 3,
    tmp = 4,
    graphicsQuality = 5,
    resolution = 6,
    zoomSensitivity = 7,
    accelerometerSensitivity = 8,
    shipSpeed = 9,
    volumeVoice = 10,
    volumeNature = 11,
    num = 12,
}
