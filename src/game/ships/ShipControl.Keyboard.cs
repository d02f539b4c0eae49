/*
 * UpdateKeyboard picks one of three key sets per call: closing keys while input is locked, the
 * full set while the in-game interface is visible, and otherwise only the zoom key, which leaves
 * the spyglass. Many keys send "Click" to a button on screen, so they work only when that button
 * is shown; others call the ship control's methods directly. UpdateTiltSteering is a separate path
 * that turns device tilt into rudder movement.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>The sea screen's keyboard shortcuts and tilt steering: keys press the same buttons a tap would.</summary>
public partial class ShipControl
{
    /// <summary>Rudder degrees per second at full tilt.</summary>
    public const float TiltRudderRate = 40f;

    public void UpdateKeyboard()
    {
        if (!SailingAllowed) return;
        bool locked = LockGameInput.IsLockedInputKeys();
        // The lock is tested first and only one branch runs, so a single press cannot open a panel
        // and close it again in the same call.
        if (locked) ClosePanelKeys();
        else if (IngameUI.IsVisible()) SeaScreenKeys();
        else if (Down(KbdShortcut.ZoomOnOff)) Press(hideSpyglassButton);
    }

    private static bool Down(KbdShortcut k) => KeyboardShortcuts.GetKeyDown(k);

    /// <summary>A press as a tap makes it: "Click" on the button's components, when it is shown.</summary>
    private static void Press(GameObject? button)
    {
        // A hidden or missing button swallows the key. The last argument lets the message go
        // unanswered without an error.
        if (IsActive(button)) button!.SendMessage("Click", null, false);
    }

    /// <summary>
    /// Serves show/hide pairs with one key: whichever button is shown gets the press, the first
    /// winning if both are, and nothing happens if neither is.
    /// </summary>
    private static void PressFirstActive(GameObject? first, GameObject? second)
    {
        if (IsActive(first)) Press(first);
        else Press(second);
    }

    private void SeaScreenKeys()
    {
        // Changing ship and the panel keys also work in port; everything in BattleKeys needs the
        // ship to be away from it.
        if (Down(KbdShortcut.NextShip)) ChangeShip(1);
        if (!Player.IsInBaseOrTown()) BattleKeys();
        PanelKeys();
    }

    private void BattleKeys()
    {
        if (Down(KbdShortcut.ZoomOnOff)) ZoomOnOff();
        if (Down(KbdShortcut.ThrowBarrel)) ThrowBarrel();
        if (Down(KbdShortcut.Fire))
        {
            // While the batteries are folded away, the first press only brings them out; the next
            // one fires.
            if (IsActive(showBatteriesButton)) Press(showBatteriesButton);
            else FireAuto();
        }
        if (Down(KbdShortcut.ShowHideBatteries)) PressFirstActive(showBatteriesButton, hideBatteriesButton);
        // False without a ship as well as in sailing mode. It gates the mortar and ammunition
        // keys, while sides and sails can be changed in either mode.
        bool guns = GetShip() is { mode: eShipMode.guns };
        if (guns && Down(KbdShortcut.FireMortar)) FireMortar();
        if (guns && Down(KbdShortcut.MoveMortar)) MoveMortar();
        if (Down(KbdShortcut.LeftRightBatteries)) SwitchSides(batteryDirection.left, batteryDirection.right);
        if (Down(KbdShortcut.FrontBackBatteries)) SwitchSides(batteryDirection.front, batteryDirection.back);
        if (guns) AmmoKeys();
        if (Down(KbdShortcut.SetFrontSails)) PressFirstActive(sailOnButton, sailOffButton);
        if (Down(KbdShortcut.SetBackSails)) PressFirstActive(sailOnBackButton, sailOffBackButton);
    }

    /// <summary>From one side of the pair to the other; from any other side the first of the pair, then the second.</summary>
    private void SwitchSides(batteryDirection first, batteryDirection second)
    {
        if (IsActive(showBatteriesButton))
        {
            Press(showBatteriesButton);
            return;
        }
        // With the left/right pair, left goes to right and right to left. From the front battery
        // it tries left, and takes right only if SetBattery refuses left.
        if (batteryDir == (int)second) SetBattery((int)first, false);
        else if (batteryDir == (int)first) SetBattery((int)second, false);
        else if (!SetBattery((int)first, false)) SetBattery((int)second, false);
    }

    private void AmmoKeys()
    {
        if (Down(KbdShortcut.SelectBombs)) SetAmmo((int)eCargo.explball);
        if (Down(KbdShortcut.SelectChainballs)) SetAmmo((int)eCargo.chainball);
        if (Down(KbdShortcut.SelectGrapeshots)) SetAmmo((int)eCargo.crewball);
        if (Down(KbdShortcut.SelectCannonballs)) SetAmmo((int)eCargo.ball);
        if (Down(KbdShortcut.SelectDouble)) SetDouble();
    }

    private void PanelKeys()
    {
        if (Down(KbdShortcut.KeyboardHelp)) ToggleKeyboardHelp();
        if (Down(KbdShortcut.ShowShipInfo)) Press(showShipInfoButton);
        if (Down(KbdShortcut.ShowShipsList)) PressFirstActive(showShipsManageButton, showAIManageButton);
        if (Down(KbdShortcut.ShowCargoShop)) Press(showCargoShopButton);
        // The map key does nothing while any object in mapOffButtons is active, even if the map
        // button itself is shown.
        if (Down(KbdShortcut.ShowMap) && !AnyActive(mapOffButtons)) Press(showMapButton);
        if (Down(KbdShortcut.ShowMultiplayerChat)) PressChat();
        if (Down(KbdShortcut.ShowTavern)) Press(showTavernButton);
        if (Down(KbdShortcut.ShowCompass)) PressFirstActive(showCompassButton, hideCompassButton);
    }

    private void ToggleKeyboardHelp()
    {
        if (!keyboardHelpScreen.IsAlive()) return;
        // Handles help that is open without a key lock; under a lock, ClosePanelKeys closes it
        // instead.
        if (keyboardHelpScreen!.activeSelf)
        {
            IngameUI.Show();
            keyboardHelpScreen.SetActive(false);
            return;
        }
        IngameUI.Hide();
        // Called before the screen is activated, so the window knows the shortcut opened it by the
        // time it appears.
        Window_KeyboardCustomization.OnOpeningFromShortcut();
        keyboardHelpScreen.SetActive(true);
    }

    private void PressChat()
    {
        // The text input button has priority over the match board's chat button. A missing hub,
        // window or board ends as a null button, which Press ignores.
        if (IsActive(showKeyboardInputButton))
        {
            Press(showKeyboardInputButton);
            return;
        }
        var board = Mission_UI.Instance()?.windowMultiBattleships?.GetComponent<BattleshipsWindow>();
        Press(board?.chatButton);
    }

    private static bool AnyActive(GameObject?[] objects)
    {
        foreach (var go in objects)
            if (IsActive(go)) return true;
        return false;
    }

    /// <summary>While a window holds the keys, they close the panels they opened.</summary>
    private void ClosePanelKeys()
    {
        // Opening the help hid the in-game interface, so closing it here must show it again, or
        // the sea screen's keys would stay off.
        if (Down(KbdShortcut.KeyboardHelp) && IsActive(keyboardHelpScreen))
        {
            keyboardHelpScreen!.SetActive(false);
            IngameUI.Show();
        }
        if (Down(KbdShortcut.ShowShipInfo)) PressFirstActive(hideShipInfoButton1, hideShipInfoButton2);
        if (Down(KbdShortcut.ShowShipsList)) PressFirstActive(hideShipsManageButton, hideAIManageButton);
        if (Down(KbdShortcut.ShowCargoShop)) PressFirstActive(hideCargoShopButton1, hideCargoShopButton2);
        if (Down(KbdShortcut.ShowMap)) Press(hideMapButton);
    }

    /// <summary>Mobile builds steer by the device's sideways tilt.</summary>
    private void UpdateTiltSteering()
    {
        // Runs only on mobile, with the tilt control switched on, keys unlocked and sailing
        // allowed.
        if (!Platform.mobile || !MUI_data.Get(eCheck.controlAcc) || LockGameInput.IsLockedInputKeys() || !SailingAllowed) return;
        float x = Input.acceleration.X;
        // At sensitivity 1 a sideways tilt of 0.1 becomes 0.5, a rate of 20; from 0.2 on, the
        // clamp holds it at the full 40.
        GetShip()?.SternAdd(Math.Clamp(x * 5f * MUI_data.GetAccelerometerSensitivity(), -1f, 1f) * TiltRudderRate);
    }
}
