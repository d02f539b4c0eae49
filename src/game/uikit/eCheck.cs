/*
 * Numbers the player's on/off options from 0 without gaps, so a member's value is its place in the
 * saved order.
 */
namespace Marivel;

/// <summary>The player's on/off options, saved in this order.</summary>
public enum eCheck
{
    soundInterface = 0,
    soundBattle = 1,
    music = 2,
    smoke = 3,
    rain = 4,
    controlAcc = 5,
    sailOptimal = 6,
    allFlags = 7,
    autoFire = 8,
    showKbdSteeringWheel = 9,
    showMouseTooltips = 10,
    showScreenshotButtonInPorts = 11,
    showHelpers = 12,
    autoFPS = 13,
    showMerchantsAutoInfo = 14,
    soundVoice = 15,
    soundNature = 16,
    autoSailSymbols = 17,
    netShipsFromAllPorts = 18,
    useColorSetup = 19,
    useCustomColorSetup = 20,
    customColorSetupSeparateTimeOfDays = 21,
    showUITooltips = 22,
    netOnlySelectedShips = 23,
    wheelControlButtons = 24,
    /// <summary>
    /// One past the last option: values 0 to 24 make 25, so a new option takes this value and
    /// raises it by one.
    /// </summary>
    num = 25,
}
