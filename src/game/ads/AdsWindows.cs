/*
 * Builds the scene object that carries the ads service and wires its two windows to it. Build
 * makes the root, then each window as a child with its buttons aimed at the root, then adds the
 * AdsManager component and hands it the window parts, and finally puts the whole tree on one
 * layer. Both windows are left inactive, so nothing shows until they are activated. No state is
 * kept here, and each call of Build makes a new root with its own windows.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The ads service's object with its two windows, the reward window and the consent window. Both live on the
/// interface layer under the service's object, which outlives every scene, and are moved in front of whichever
/// interface camera is current when they open.
/// </summary>
public static class AdsWindows
{
    /// <summary>Vertical distance between two checkbox rows of the consent window, world units (downwards).</summary>
    public const float consentRowStep = -0.52f;

    /// <summary>Horizontal distance of the consent window's second column, world units.</summary>
    public const float consentColumnStep = 4.2f;

    /// <summary>
    /// The template's box is built in this colour; the unticked one is handed to the checkbox as
    /// its off material.
    /// </summary>
    private static readonly Color Ticked = new(0.25f, 0.55f, 0.25f);
    private static readonly Color Unticked = new(0.55f, 0.5f, 0.42f);

    /// <summary>
    /// Returns the component, whose Awake makes itself AdsManager.instance and keeps the root
    /// across scene loads; the windows survive with it because they are its children.
    /// </summary>
    public static AdsManager Build()
    {
        var root = new GameObject("AdsManager") { layer = GameLayers.MUI };
        // The windows come before the component because its set-up below reads their parts. Their
        // buttons need only the root object and a method name, so they can be wired this early.
        var reward = RewardWindow(root);
        var consent = ConsentWindow(root);
        var ads = root.AddComponent<AdsManager>(a =>
        {
            a.rewardWindow = reward.window;
            a.rewardWindowText = reward.text;
            a.rewardWindowButtonYes = reward.yes;
            a.rewardWindowButtonNo = reward.no;
            a.rewardWindowButtonClose = reward.close;
            a.adsConsentScreen = consent.window;
            a.adsConsentInfo = consent.info;
            a.adsConsentProviderCheckbox = consent.template;
            a.adsConsentProviderNextX = consent.nextX;
            a.adsConsentProviderNextY = consent.nextY;
            a.adsdConsentInfo2 = consent.info2;
            a.adsConsentButtonPrivacyPolicy = consent.privacy;
            a.adsConsentButtonClose = consent.close;
        });
        // Runs last because it reaches only what already hangs under the root; an object attached
        // later must get its layer elsewhere.
        SetLayer(root.transform);
        return ads;
    }

    private static (GameObject window, TextMesh text, GameObject yes, GameObject no, GameObject close) RewardWindow(GameObject ads)
    {
        var window = ScreenParts.Panel("RewardWindow", Vector3.Zero, new Vector2(7f, 3.4f), ads.transform);
        var text = ScreenParts.Text("Text", "", new Vector3(0f, 0.45f, -0.2f), 30, ScreenParts.Ink, window.transform);
        text.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 6.4f);
        var size = new Vector2(2.2f, 0.62f);
        var yes = ScreenParts.Button("ButtonYes", "tYes", new Vector3(-1.4f, -1.05f, -0.2f), size, window.transform);
        var no = ScreenParts.Button("ButtonNo", "tNo", new Vector3(1.4f, -1.05f, -0.2f), size, window.transform);
        // Close lies across the gap between Yes and No: it spans x -1.1 to 1.1, while they cover
        // -2.5 to -0.3 and 0.3 to 2.5. Only the pair or Close alone fits at one time.
        var close = ScreenParts.Button("ButtonClose", "tClose", new Vector3(0f, -1.05f, -0.2f), size, window.transform);
        // Clicks are bound by method name on the ads object; nameof keeps the binding in step when
        // a handler is renamed.
        ScreenParts.CallOnClick(yes, ads, nameof(AdsManager.OnRewardWindowYes));
        ScreenParts.CallOnClick(no, ads, nameof(AdsManager.OnRewardWindowNo));
        ScreenParts.CallOnClick(close, ads, nameof(AdsManager.OnRewardWindowClose));
        window.SetActive(false);
        return (window, text, yes, no, close);
    }

    private static (GameObject window, TextMesh info, CloudSave_Checkbox template, GameObject nextX, GameObject nextY, TextMesh info2,
        GameObject privacy, GameObject close) ConsentWindow(GameObject ads)
    {
        var window = ScreenParts.Panel("AdsConsentScreen", Vector3.Zero, new Vector2(9.4f, 7.6f), ads.transform);
        var t = window.transform;
        // Anchored at its top edge, so longer text grows downwards from y 3.55 towards the
        // checkbox rows, which start at y 0.
        var info = ScreenParts.Text("Info", "", new Vector3(0f, 3.55f, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.UpperCenter);
        info.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 8.8f);
        var template = Checkbox(t, ads, new Vector3(-4.1f, 0f, -0.2f));
        // An empty marker: its offset from the template holds the column step, here x -4.1 + 4.2 =
        // 0.1. NextY does the same for the row step, at y -0.52.
        var nextX = new GameObject("NextX");
        nextX.transform.SetParent(t, false);
        nextX.transform.localPosition = template.transform.localPosition + new Vector3(consentColumnStep, 0f, 0f);
        var nextY = new GameObject("NextY");
        nextY.transform.SetParent(t, false);
        nextY.transform.localPosition = template.transform.localPosition + new Vector3(0f, consentRowStep, 0f);
        // Its top at y -2.2 limits the rows above: a fourth row sits at y -1.56, a fifth at -2.08
        // would touch this text.
        var info2 = ScreenParts.Text("Info2", "", new Vector3(0f, -2.2f, -0.2f), 22, ScreenParts.Ink, t, anchor: TextAnchor.UpperCenter);
        info2.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 8.8f);
        var size = new Vector2(2.8f, 0.6f);
        var privacy = ScreenParts.Button("ButtonPrivacyPolicy", "tAdsUserConsentPrivacyPolicy", new Vector3(0f, -3.0f, -0.2f), size, t, fontSize: 28);
        ScreenParts.CallOnClick(privacy, ads, nameof(AdsManager.OnClickAdsPrivacyPolicy));
        var close = ScreenParts.Button("ButtonClose", "tClose", new Vector3(0f, -3.7f, -0.2f), size, t);
        ScreenParts.CallOnClick(close, ads, nameof(AdsManager.OnCloseAdsConsentWindow));
        window.SetActive(false);
        return (window, info, template, nextX, nextY, info2, privacy, close);
    }

    /// <summary>The template every consent checkbox is copied from: a box with its label to the right.</summary>
    private static CloudSave_Checkbox Checkbox(Transform parent, GameObject ads, Vector3 at)
    {
        var size = new Vector3(0.36f, 0.36f, 0.1f);
        var box = ScreenParts.Block("ProviderCheckbox", Ticked, at, size, parent, tappable: true);
        // The position is in the box's scaled space: 0.5 is its right edge, and 0.15 / 0.36 adds a
        // gap of 0.15 world units.
        var label = ScreenParts.Text("Label", "", new Vector3(0.5f + 0.15f / size.X, 0f, -0.6f), 24, ScreenParts.Ink, box.transform, anchor: TextAnchor.MiddleLeft);
        // Cancels the box's scale (1 / 0.36 is about 2.78), which would otherwise shrink and
        // flatten the letters.
        label.transform.localScale = new Vector3(1f / size.X, 1f / size.Y, 1f);
        return box.AddComponent<CloudSave_Checkbox>(c =>
        {
            c.materialOff = ScreenParts.Flat(Unticked);
            c.objectToCall = ads;
            c.functionToCall = nameof(AdsManager.OnClickAdsProviderConsent);
            // Every copy of the template calls the same handler, so the call has to carry the
            // object to tell the checkboxes apart.
            c.callbackWithObject = true;
        });
    }

    private static void SetLayer(Transform t)
    {
        t.gameObject.layer = GameLayers.MUI;
        foreach (var child in t.Children) SetLayer(child);
    }
}
