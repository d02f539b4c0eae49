namespace Marivel;

/// <summary>The colour-grading presets; the names are also the names of the grading materials.</summary>
public enum eColorSetupMaterial
{
    _none_ = 0,
    midday = 1,
    afternoon = 2,
    misty_morning = 3,
    cloudy_night = 4,
    red_sunset = 5,
    dark_storm = 6,
    starry_night = 7,
    sunrise_on_the_horizon = 8,
    rainy_morning = 9,
    rainy_midday = 10,
    cloudy_midnight = 11,
    num = 12,
}
