/*
 * Decides whether the player must be asked about ad consent, shows the window that asks, and keeps
 * the answers. CheckPrimaryConsentRequired fetches the requirement in a coroutine and raises a
 * waiting flag, which closing the window clears. On its first opening the window is filled with
 * checkboxes copied from a template; a click comes back by method name to
 * OnClickAdsProviderConsent. From there the answer is stored in PlayerPrefs, passed to the
 * networks, and the primary units are destroyed. PlayerPrefs holds the lasting state, so
 * PushMediationConsents can send the stored answers again.
 */
using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public sealed partial class AdsManager
{
    /// <summary>
    /// The enum member's name is appended, as in AdsConsent_Vungle, with 1 stored for consent and 0
    /// for refusal. Renaming a member therefore loses its stored answer, and the network counts as
    /// consenting again.
    /// </summary>
    public const string consentKeyPrefix = "AdsConsent_";
    public const string consentRequiredKey = "AdsConsent_Required";
    public const string consentEditedKey = "AdsConsent__Edited";

    /// <summary>The key of the consent answer that says this player must be asked.</summary>
    public const string consentRequiredMarker = "is_request_in_eea_or_unknown";

    /// <summary>
    /// Sorted by enum value, which also sets the order of the checkboxes in the window.
    /// </summary>
    private static readonly eMediationNetwork[] allNetworks = Enum.GetValues<eMediationNetwork>();

    public GameObject? adsConsentScreen;
    public TextMesh? adsConsentInfo;
    public CloudSave_Checkbox? adsConsentProviderCheckbox;
    public GameObject? adsConsentProviderNextX;
    public GameObject? adsConsentProviderNextY;
    public TextMesh? adsdConsentInfo2;
    public GameObject? adsConsentButtonPrivacyPolicy;
    public GameObject? adsConsentButtonClose;

    private bool primaryConsentWindowIsOpen;
    private Action? closeConsentWindowCallback;
    private bool isWaitingToObtainPrimaryConsentRequired;
    private bool waitingForPrimaryConsentEdit;
    private bool adsConsentFilled;
    /// <summary>
    /// Index 0 is the box for all networks, then one box per network in the order of allNetworks;
    /// empty until the window is first filled.
    /// </summary>
    private readonly List<CloudSave_Checkbox> adsConsentCheckboxes = [];

    /// <summary>An ad network stands behind the service, so there is something to consent to.</summary>
    public static bool HasAdNetworks() => instance.IsAlive() && instance!.isSupported;

    public static bool IsWaitingForPrimaryConsentEdit() => instance.IsAlive() && instance!.waitingForPrimaryConsentEdit;

    /// <summary>
    /// Opens the consent window; the callback runs once when it closes. Without any ad network there is nothing
    /// to consent to: no window opens and the opener gets its screen back at once.
    /// </summary>
    public static void ShowAdsConsentWindow(Action? closeCallback)
    {
        if (!Alive(out var ads)) return;
        if (!ads.isSupported)
        {
            closeCallback?.Invoke();
            return;
        }
        ads.ShowAdsConsentWindow2(closeCallback);
    }

    /// <summary>A network without a stored switch counts as consenting.</summary>
    public static bool GetPrimaryMediationNetworkConsent(eMediationNetwork network)
    {
        string key = consentKeyPrefix + network;
        return !PlayerPrefs.HasKey(key) || PlayerPrefs.GetInt(key) > 0;
    }

    private static bool AllConsent() => allNetworks.All(GetPrimaryMediationNetworkConsent);

    /// <summary>Asks once per start, until the window has been closed once, whether this player must be asked.</summary>
    public IEnumerator CheckPrimaryConsentRequired()
    {
        // Raised before the first yield, so ConsentPending already holds while the request is
        // under way.
        isWaitingToObtainPrimaryConsentRequired = true;
        var reply = WWWwrapper.Get(CloudSave_Utils.GetUrlWithSecureProtocol(CloudSave_Utils.GetWebGLUrlProxy(primary.consentCheckUrl)));
        yield return reply;
        // No yield lies between here and the setting of waitingForPrimaryConsentEdit, so other
        // game code never runs between the two and finds the question wrongly settled.
        isWaitingToObtainPrimaryConsentRequired = false;
        // An answer that cannot be had counts as "must ask": asking needlessly is the safe side.
        bool required = reply.error is not null
            || (reply.text.Contains(consentRequiredMarker, StringComparison.OrdinalIgnoreCase) && reply.text.Contains("true", StringComparison.OrdinalIgnoreCase));
        // Disposed only now because the decision above reads both error and text.
        reply.Dispose();
        Log("CheckPrimaryConsentRequired -> " + required);
        waitingForPrimaryConsentEdit = required;
        PlayerPrefs.SetInt(consentRequiredKey, required ? 1 : 0);
        PlayerPrefs.Save();
        // Before initialisation the requirement is only stored; PushMediationConsents reads the
        // same key and can pass it on later.
        if (primaryConsentInitialized) primary.SetAdColonyGdprRequired(PlayerPrefs.GetInt(consentRequiredKey) > 0);
    }

    /// <summary>
    /// The open window counts on its own, since it can also be opened when no answer is required.
    /// </summary>
    private bool ConsentPending() => isWaitingToObtainPrimaryConsentRequired || waitingForPrimaryConsentEdit || primaryConsentWindowIsOpen;

    /// <summary>
    /// Sends what PlayerPrefs holds, so a network without a stored answer is reported as
    /// consenting. The secondary network is not covered here; the two setters below pass it its
    /// consent.
    /// </summary>
    private void PushMediationConsents()
    {
        primary.SetAppLovinHasUserConsent(GetPrimaryMediationNetworkConsent(eMediationNetwork.AppLovin));
        primary.SetVendorAdsGdprConsent(GetPrimaryMediationNetworkConsent(eMediationNetwork.VendorAds));
        primary.SetVungleConsentStatus(VungleStatus(GetPrimaryMediationNetworkConsent(eMediationNetwork.Vungle)));
        primary.SetAdColonyGdprRequired(PlayerPrefs.GetInt(consentRequiredKey) > 0);
        primary.SetAdColonyGdprConsent(AdColonyConsent(GetPrimaryMediationNetworkConsent(eMediationNetwork.AdColony)));
    }

    /// <summary>
    /// Refusal is 2 here, not the 0 that is stored in PlayerPrefs.
    /// </summary>
    private static int VungleStatus(bool consent) => consent ? 1 : 2;

    private static string AdColonyConsent(bool consent) => consent ? "1" : "0";

    public void SetPrimaryMediationNetworkConsent(eMediationNetwork network, bool consent)
    {
        Log($"SetPrimaryMediationNetworkConsent {network} {consent}");
        PlayerPrefs.SetInt(consentKeyPrefix + network, consent ? 1 : 0);
        PlayerPrefs.Save();
        // A network without a case here has its answer stored and nothing sent.
        switch (network)
        {
            case eMediationNetwork.AppLovin: primary.SetAppLovinHasUserConsent(consent); break;
            case eMediationNetwork.VendorAds: primary.SetVendorAdsGdprConsent(consent); break;
            case eMediationNetwork.Vungle: primary.SetVungleConsentStatus(VungleStatus(consent)); break;
            case eMediationNetwork.AdColony: primary.SetAdColonyGdprConsent(AdColonyConsent(consent)); break;
            case eMediationNetwork.Secondary:
                // Until the secondary network is initialised, the choice lives only in
                // PlayerPrefs.
                if (secondaryInitialized) secondary.SetConsent(consent);
                break;
        }
        DestroyPrimaryUnits();
    }

    /// <summary>
    /// Writes all keys first, then saves once and destroys the units once; calling the single
    /// setter in a loop would repeat both for each network.
    /// </summary>
    public void SetAllPrimaryMediationNetworkConsent(bool consent)
    {
        Log("SetAllPrimaryMediationNetworkConsent " + consent);
        foreach (var network in allNetworks) PlayerPrefs.SetInt(consentKeyPrefix + network, consent ? 1 : 0);
        PlayerPrefs.Save();
        primary.SetAppLovinHasUserConsent(consent);
        primary.SetVendorAdsGdprConsent(consent);
        primary.SetVungleConsentStatus(VungleStatus(consent));
        primary.SetAdColonyGdprConsent(AdColonyConsent(consent));
        if (secondaryInitialized) secondary.SetConsent(consent);
        DestroyPrimaryUnits();
    }

    /// <summary>Every checkbox of the window calls here with itself once it has flipped.</summary>
    public void OnClickAdsProviderConsent(CloudSave_Checkbox check)
    {
        // The parameter tells the boxes apart: a network's enum name for a single box, empty for
        // the box that stands for all.
        string name = check.GetCustomParam();
        if (name.Length > 0)
        {
            if (!Enum.TryParse<eMediationNetwork>(name, out var network)) return;
            SetPrimaryMediationNetworkConsent(network, check.isChecked);
            // The first box follows the stored answers: refusing one network unchecks it, and
            // accepting the last refused one checks it again.
            if (adsConsentCheckboxes.Count > 0) adsConsentCheckboxes[0].isChecked = AllConsent();
            return;
        }
        SetAllPrimaryMediationNetworkConsent(check.isChecked);
        foreach (var box in adsConsentCheckboxes)
            if (box != check) box.isChecked = check.isChecked;
    }

    /// <summary>The platform's privacy page, opened only as a web address.</summary>
    public void OnClickAdsPrivacyPolicy() => DataPrivacy.FetchPrivacyUrl(Application.OpenURL, reason => Log("Privacy page: " + reason));

    /// <summary>Closing the window, touched or not, ends the consent question for every later start.</summary>
    public void OnCloseAdsConsentWindow()
    {
        if (adsConsentScreen.IsAlive()) adsConsentScreen!.SetActive(false);
        primaryConsentWindowIsOpen = false;
        waitingForPrimaryConsentEdit = false;
        PlayerPrefs.SetInt(consentEditedKey, 1);
        PlayerPrefs.Save();
        // Taken out of the field before it runs, so a callback that opens the window again can
        // leave a new one there, and a second close does not repeat the old one.
        var callback = closeConsentWindowCallback;
        closeConsentWindowCallback = null;
        callback?.Invoke();
    }

    public void ShowAdsConsentWindow2(Action? closeCallback)
    {
        var camera = MUI_Input.GetCamera();
        if (!camera.IsAlive() || !adsConsentScreen.IsAlive())
        {
            Log("ShowAdsConsentWindow -> no UI camera");
            return;
        }
        // Set only after the camera and screen checks, so a window that could not be shown does
        // not keep ConsentPending true.
        primaryConsentWindowIsOpen = true;
        closeConsentWindowCallback = closeCallback;
        adsConsentScreen!.SetActive(true);
        // The offset is one unit along Z and does not turn with the camera.
        adsConsentScreen.transform.position = camera!.transform.position + new Vector3(0f, 0f, 1f);
        adsConsentScreen.BroadcastMessage("ContentsChanged", null, false);
        // Later openings keep the boxes made the first time, and their texts and ticks are not
        // read again.
        if (adsConsentFilled) return;
        FillConsentWindow();
        adsConsentFilled = true;
    }

    /// <summary>The texts and a checkbox for all networks and for each one, laid out from the template and its two markers.</summary>
    private void FillConsentWindow()
    {
        if (adsConsentInfo.IsAlive()) SetText(adsConsentInfo!, Trl.Get("tAdsUserConsentInfoText") + "\n\n" + Trl.Get("tAdsUserConsentInfoProvidersText"));
        var template = adsConsentProviderCheckbox;
        if (!template.IsAlive()) return;
        var t = template!.transform;
        // dx and h are the signed steps from the template to its two markers. A template at Y 5
        // with its marker at Y 4 gives h = -1, so adding h moves down a row. A missing marker
        // gives a step of 0.
        float dx = adsConsentProviderNextX.IsAlive() ? adsConsentProviderNextX!.transform.position.X - t.position.X : 0f;
        float h = adsConsentProviderNextY.IsAlive() ? adsConsentProviderNextY!.transform.position.Y - t.position.Y : 0f;
        if (adsConsentProviderNextX.IsAlive()) adsConsentProviderNextX!.SetActive(false);
        if (adsConsentProviderNextY.IsAlive()) adsConsentProviderNextY!.SetActive(false);
        float templateHeight = template.GetComponent<Renderer>()?.bounds.size.Y ?? 0f;
        float top = adsConsentInfo.IsAlive() ? adsConsentInfo!.bounds.min.Y : t.position.Y;
        // Starts below the info text by half a box and 0.3 of a row: with top 2, height 0.4 and h
        // -0.5, y is 2 - 0.2 - 0.15 = 1.65.
        float y = top - 0.5f * templateHeight + 0.3f * h;
        t.position = new Vector3(t.position.X, y, t.position.Z);
        template.gameObject.SetActive(true);

        adsConsentCheckboxes.Clear();
        // Has to be the first copy, because OnClickAdsProviderConsent updates index 0 as the box
        // for all.
        var all = CopyTemplate(template, t.position, AllConsent(), "", Trl.Get("tAdsUserConsentInfoProviderAll"));
        y += h;
        var last = all;
        for (int i = 0; i < allNetworks.Length; i++)
        {
            var network = allNetworks[i];
            // Two boxes share a row: 0 and 1 lie at y, 2 and 3 at y + h. The height moves on only
            // after the second column.
            bool firstColumn = i % 2 == 0;
            var at = new Vector3(t.position.X + (firstColumn ? 0f : dx), y, t.position.Z);
            last = CopyTemplate(template, at, GetPrimaryMediationNetworkConsent(network), network.ToString(), Trl.Get("tPrimaryNetwork_" + network));
            if (!firstColumn) y += h;
        }
        template.gameObject.SetActive(false);
        // Takes the height of the last box rather than y, which has already moved a row further
        // when the number of networks is even.
        PlaceConsentButtons(last.transform.position.Y, h);
        // Comes last, when the boxes, text and buttons have their final places.
        template.GetComponentInParent<MUI_ClippedScroll>()?.AutoAdjustToContents(true);
    }

    private CloudSave_Checkbox CopyTemplate(CloudSave_Checkbox template, Vector3 at, bool isChecked, string param, string label)
    {
        var copy = GameObject.Instantiate(template, template.transform.parent);
        copy.transform.position = at;
        copy.transform.rotation = template.transform.rotation;
        copy.objectToCall = gameObject;
        // The click finds its method by this name and passes the box itself, so the method must
        // stay on this object's component and keep its single checkbox parameter.
        copy.functionToCall = nameof(OnClickAdsProviderConsent);
        copy.SetCallbackWithObject(true);
        copy.isChecked = isChecked;
        copy.SetCustomParam(param);
        if (copy.GetComponentInChildren<TextMesh>(true) is { } text) SetText(text, label);
        adsConsentCheckboxes.Add(copy);
        return copy;
    }

    /// <summary>The second text under the last checkbox, then the privacy and close buttons under it, keeping their distance.</summary>
    private void PlaceConsentButtons(float lastY, float h)
    {
        if (adsdConsentInfo2.IsAlive())
        {
            MoveToHeight(adsdConsentInfo2!.transform, lastY + 0.6f * h);
            // Set before the buttons are placed, because their height is taken from the bounds of
            // this text.
            SetText(adsdConsentInfo2, Trl.Get("tAdsUserConsentNoInfo"));
        }
        bool info2 = adsdConsentInfo2.IsAlive();
        bool privacy = adsConsentButtonPrivacyPolicy.IsAlive();
        bool close = adsConsentButtonClose.IsAlive();
        // Measured before the privacy button moves. With privacy at -4 and close at -5 the gap is
        // -1, so privacy moved to -7 puts close at -8.
        float gap = privacy && close ? adsConsentButtonClose!.transform.position.Y - adsConsentButtonPrivacyPolicy!.transform.position.Y : 0f;
        // Without the second text the button goes one and a half rows past the last box: lastY -2
        // and h -0.5 give -2.75.
        if (privacy) MoveToHeight(adsConsentButtonPrivacyPolicy!.transform, info2 ? adsdConsentInfo2!.bounds.min.Y + 0.6f * h : lastY + 1.5f * h);
        if (!close) return;
        // Follows the privacy button if there is one, else the second text by a full row, else the
        // last box.
        float closeY = privacy ? adsConsentButtonPrivacyPolicy!.transform.position.Y + gap
            : info2 ? adsdConsentInfo2!.bounds.min.Y + h
            : lastY + 1.5f * h;
        MoveToHeight(adsConsentButtonClose!.transform, closeY);
    }

    private static void MoveToHeight(Transform t, float y) => t.position = new Vector3(t.position.X, y, t.position.Z);

    /// <summary>
    /// The message goes out after the new text is in place, so a component that handles it reads
    /// the new value.
    /// </summary>
    private static void SetText(TextMesh mesh, string text)
    {
        mesh.text = text;
        mesh.gameObject.SendMessage("TextChanged", null, false);
    }
}
