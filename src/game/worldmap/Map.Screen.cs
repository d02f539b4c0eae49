using Marivel.Engine;

namespace Marivel;

/// <summary>The world-map screen's display objects, what showing and hiding it does, and its description window.</summary>
public sealed partial class Map
{
    public TextMesh? text;
    public GameObject? textLocation;
    public GameObject? textLocationBkg;
    public GameObject? cargoIcon;

    /// <summary>Marker templates: mission, base, highlight.</summary>
    public GameObject?[] particleTemplate = new GameObject?[3];

    public GameObject?[]? texts;
    public GameObject?[]? particles;
    public GameObject? textTreasureIsland;
    public GameObject? buttonMultiplayerDescription;
    public GameObject? buttonMultiplayerEnter;
    public GameObject? closeButton;
    public GameObject? buttonNoMapPort;
    public GameObject? anchorUpperLeft;
    public GameObject? descriptionWindow;
    public GameObject?[] hideDescriptionItems = [];
    public Location? centerOnLocationAfterOpen;
    public bool centerOnLocationShowParticle;

    /// <summary>Dims the parts the career has not opened; none on a map built without places.</summary>
    public MapPartVeil? partVeil;

    public TextMesh? locationName;
    public GameObject? locationDescr;
    public GameObject? checkboxSailOptimal;
    public GameObject? buttonStart;
    public GameObject? buttonSwitchToTown;
    public GameObject? buttonAttackTown;
    public GameObject? buttonNoAttackTown;
    public GameObject? buttonSelectTownAsNewBase;
    public GameObject? buttonReturnFromIndependentMission;

    public static readonly string[] monthText = ["I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X", "XI", "XII"];

    protected override void OnEnable()
    {
        instance = this;
        SetMultiplayerButtons();
        ShowDescriptionWindow(false);
        Ship.SetImmune(true);
        FillMap();
    }

    protected override void OnDisable()
    {
        DestroyFilled();
        Ship.SetImmune(false);
    }

    /// <summary>A screenshot is about to be taken: the content is filled again for the moment.</summary>
    public void OnPrepareScreenshot() => FillMap();

    public static void CenterOnLocationAfterOpen(Location l, bool showParticle)
    {
        if (!instance.IsAlive() || instance!.gameObject.activeInHierarchy) return;
        instance.centerOnLocationAfterOpen = l;
        instance.centerOnLocationShowParticle = showParticle;
    }

    public void ShowDescriptionWindow(bool show)
    {
        SetActive(descriptionWindow, show);
        foreach (var item in hideDescriptionItems) SetActive(item, !show);
    }

    /// <summary>The window's texts and buttons for a tapped place; the window opens with them.</summary>
    public void ShowDescription(Location l)
    {
        if (locationDescr.IsAlive()) locationDescr!.SendMessage("PrepareText", l.description, false);
        if (locationName.IsAlive()) locationName!.text = l.lName;
        SetActive(checkboxSailOptimal, l.showOptimal);
        l.SetButtons(this);
        ShowDescriptionWindow(true);
    }

    /// <summary>Rebuilds the window of the place tapped last.</summary>
    public void UpdateDescription()
    {
        if (activeLocation.IsAlive()) activeLocation!.Click();
    }

    public void SelectTownAsNewBase()
    {
        if (activeLocation.IsAlive()) SideQuestsManager.OnSelectedExtraBaseAsReward(activeLocation!.area);
        if (closeButton.IsAlive()) closeButton!.SendMessage("Click", null, false);
    }

    public void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go!.SetActive(active);
    }

    /// <summary>With both multiplayer buttons still up, the first showing in a scene keeps one of them.</summary>
    private void SetMultiplayerButtons()
    {
        if (!buttonMultiplayerDescription.IsAlive() || !buttonMultiplayerEnter.IsAlive()) return;
        if (!buttonMultiplayerDescription!.activeSelf || !buttonMultiplayerEnter!.activeSelf) return;
        bool describe = Trl.Has("tMultiplayerStartInfo") || !CloudSave_UserSession.IsLoggedIn()
            || !string.IsNullOrEmpty(CloudSave_UserSession.logged_ban_info);
        buttonMultiplayerDescription.SetActive(describe);
        buttonMultiplayerEnter.SetActive(!describe);
    }

    private void DestroyFilled()
    {
        DestroyAll(particles);
        DestroyAll(texts);
        particles = null;
        texts = null;
        if (textTreasureIsland.IsAlive()) Destroy(textTreasureIsland!);
        textTreasureIsland = null;
    }

    private static void DestroyAll(GameObject?[]? objects)
    {
        if (objects is null) return;
        foreach (var go in objects)
            if (go.IsAlive()) Destroy(go!);
    }
}
