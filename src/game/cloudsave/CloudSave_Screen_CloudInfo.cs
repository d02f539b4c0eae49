using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The screen that explains the cloud account, with a row of dots that swell and settle one after the other
/// while it is shown. Its buttons only report to the controller.
/// </summary>
public sealed class CloudSave_Screen_CloudInfo : CloudSave_Screen
{
    public List<GameObject> animDots = [];

    /// <summary>A sample dot at the enlarged size; hidden once its size is taken.</summary>
    public GameObject? animDotBig;

    /// <summary>Seconds of one growing and of one shrinking.</summary>
    public float animSpeed = 0.25f;

    public Vector3 scaleDot = Vector3.One;
    public Vector3 scaleDotBig = Vector3.One;

    protected override bool HidesEmptyInfoLineOnStart => false;

    protected override void Awake()
    {
        if (animDots.Count > 0 && animDots[0].IsAlive()) scaleDot = animDots[0].transform.localScale;
        if (animDotBig.IsAlive())
        {
            scaleDotBig = animDotBig!.transform.localScale;
            animDotBig.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        if (animDots.Count > 0) StartCoroutine(AnimateDots());
    }

    public void OnClickYes() => CloudSave_Controller.Instance.On_CloudInfo_Yes();

    public void OnClickNo() => CloudSave_Controller.Instance.On_CloudInfo_Back();

    public void OnClickBack() => CloudSave_Controller.Instance.On_CloudInfo_Back();

    public void OnClickCloseToLogin() => CloudSave_Controller.Instance.On_CloudInfo_CloseToLogin();

    /// <summary>Every showing starts afresh: all dots at rest, the first one swelling.</summary>
    private IEnumerator AnimateDots()
    {
        foreach (var dot in animDots)
            if (dot.IsAlive()) dot.transform.localScale = scaleDot;
        int i = 0;
        while (gameObject.activeInHierarchy)
        {
            var dot = animDots[i];
            if (dot.IsAlive())
            {
                float start = Time.time;
                while (Time.time < start + animSpeed)
                {
                    dot.transform.localScale = Vector3.Lerp(scaleDot, scaleDotBig, (Time.time - start) / animSpeed);
                    yield return null;
                }
                var from = dot.transform.localScale;
                start = Time.time;
                while (Time.time < start + animSpeed)
                {
                    dot.transform.localScale = Vector3.Lerp(from, scaleDot, (Time.time - start) / animSpeed);
                    yield return null;
                }
                dot.transform.localScale = scaleDot;
            }
            else
            {
                yield return null;
            }
            i = (i + 1) % animDots.Count;
        }
    }
}
