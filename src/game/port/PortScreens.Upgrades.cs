using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The ship upgrade tree. The base prices are for a ship of one hull point; the hull multiplies them (up
/// to eight times on a ship of 200 points or more), so an upgrade costs what the ship is worth to it.
/// The first step of each line is cheap, because it is what a small trader needs to survive: a stronger
/// hull, room in the hold, more hands, sail. The second steps cost double: a captain who wants them has
/// already made the first pay. Weapons for the boarding fight come before falconets, which are heavy
/// guns on deck; the stern battery follows the bow battery, the second mortar the first; ramming needs a
/// hull that can take it. Steering and speed follow the rigging that gives them.
/// </summary>
public static partial class PortScreens
{
    public readonly record struct UpgradeNode(eUpgrade upgrade, eUpgrade previous, int price, int column, int row);

    public static readonly UpgradeNode[] UpgradeTree =
    [
        new(eUpgrade.hp1, eUpgrade.none, 100, 0, 0), new(eUpgrade.hp2, eUpgrade.hp1, 200, 0, 1),
        new(eUpgrade.cargo1, eUpgrade.none, 80, 0, 2), new(eUpgrade.cargo2, eUpgrade.cargo1, 160, 0, 3),
        new(eUpgrade.crew1, eUpgrade.none, 80, 1, 0), new(eUpgrade.crew2, eUpgrade.crew1, 160, 1, 1),
        new(eUpgrade.sail1, eUpgrade.none, 60, 1, 2), new(eUpgrade.sail2, eUpgrade.sail1, 120, 1, 3),
        new(eUpgrade.yard_Sail, eUpgrade.none, 90, 2, 0), new(eUpgrade.stay_Sail, eUpgrade.yard_Sail, 120, 2, 1),
        new(eUpgrade.speed, eUpgrade.none, 120, 2, 2), new(eUpgrade.steer, eUpgrade.speed, 120, 2, 3),
        new(eUpgrade.stop, eUpgrade.none, 60, 3, 0), new(eUpgrade.ram, eUpgrade.hp1, 200, 3, 1),
        new(eUpgrade.dam1, eUpgrade.none, 150, 4, 0), new(eUpgrade.dam2, eUpgrade.dam1, 300, 4, 1), new(eUpgrade.reload, eUpgrade.none, 200, 4, 2),
        new(eUpgrade.cannonFront, eUpgrade.none, 150, 5, 0), new(eUpgrade.cannonBack, eUpgrade.cannonFront, 150, 5, 1),
        new(eUpgrade.deadAngle1, eUpgrade.none, 80, 5, 2), new(eUpgrade.deadAngle2, eUpgrade.deadAngle1, 160, 5, 3),
        new(eUpgrade.weapon1, eUpgrade.none, 60, 6, 0), new(eUpgrade.weapon2, eUpgrade.weapon1, 120, 6, 1),
        new(eUpgrade.falconet1, eUpgrade.weapon1, 150, 6, 2), new(eUpgrade.falconet2, eUpgrade.falconet1, 200, 6, 3),
        new(eUpgrade.mortar1, eUpgrade.none, 250, 7, 0), new(eUpgrade.mortar2, eUpgrade.mortar1, 350, 7, 1),
    ];

    private static GameObject UpgradesWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "UpgradesWindow", "tUpgrades", new Vector2(10.5f, 7.4f));
        var t = window.transform;
        // The window's fixed title gives way to the ship's own line.
        EngineObject.DestroyImmediate(t.Find("Title")!.gameObject);
        var title = ScreenParts.Text("Title", "", new Vector3(-4.9f, 2.85f, -0.2f), 26, ScreenParts.Wood, t, anchor: TextAnchor.MiddleLeft);
        var tree = new GameObject("Buttons");
        tree.transform.SetParent(t, false);
        var (ready, ok, disabled) = (ScreenParts.Flat(ReadyColor), ScreenParts.Flat(OwnedColor), ScreenParts.Flat(DisabledColor));
        foreach (var n in UpgradeTree)
        {
            var b = ScreenParts.Button("Upgrade" + (int)n.upgrade, "", TreeCell(n.column, n.row), TreeButton, tree.transform, 16, translated: false);
            b.AddComponent<Ship_UI_UpgradeButton>(u =>
            {
                u.id = n.upgrade;
                u.previous = n.previous;
                u.price = n.price;
                u.materialReady = ready;
                u.materialOK = ok;
                u.materialDisabled = disabled;
            });
        }
        var d = Description(t, "UpgradeDescription");
        var buy = ScreenParts.Button("BuyButton", "tBuy", new Vector3(-2.5f, -1.75f, -0.2f), new Vector2(1.6f, 0.55f), d.window.transform, 26);
        ScreenParts.CallOnClick(buy, window, nameof(Ship_UI_Upgrades.UpgradeNow));
        var remove = ScreenParts.Button("RemoveButton", "tRemoveUpgrade", new Vector3(-0.4f, -1.75f, -0.2f), new Vector2(2.2f, 0.55f), d.window.transform, 24);
        ScreenParts.CallOnClick(remove, window, nameof(Ship_UI_Upgrades.RemoveUpgrade));
        var free = ScreenParts.Button("FreeUpgradeButton", "tFreeUpgrade", new Vector3(-2.5f, -1.05f, -0.2f), new Vector2(2.6f, 0.5f), d.window.transform, 22);
        ScreenParts.CallOnClick(free, window, nameof(Ship_UI_Upgrades.OnFreeUpgradeForVideoAd));
        free.AddComponent<ShowGameCondition>(c =>
        {
            c.showInBase = c.showInTown = true;
            c.showOnlyIfCallbackObject = window;
            c.showOnlyIfCallbackFunction = nameof(Ship_UI_Upgrades.GameCondition_CanShowFreeUpgradeForVideo);
        });
        ScreenParts.Switches(d.close, tree, d.window);
        window.AddComponent<Ship_UI_Upgrades>(u =>
        {
            u.title = title;
            u.buttons = tree;
            u.descriptionWindow = d.window;
            u.descriptionTitle = d.title;
            u.descriptionText = d.text;
            u.icon = d.icon;
            u.upgradeButton = buy;
            u.removeButton = remove;
        });
        return window;
    }
}
