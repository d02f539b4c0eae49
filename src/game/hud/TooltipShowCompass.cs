using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A hint bubble beside the compass for the first sea visits: it shows for a few seconds each visit and
/// stops showing once it was counted three times after the early tutorial.
/// </summary>
public class TooltipShowCompass : GameBehaviour
{
    public const string showCountKey = "TooltipShowCompass";

    /// <summary>Counted visits after which the bubble no longer shows.</summary>
    public const int maxShowCount = 2;

    /// <summary>Tutorial task after which a visit counts.</summary>
    public const int countFromTask = 15;

    public const float countAfter = 0.5f, hideAfter = 6f;

    public float timeStart;
    public bool increasedCount;

    protected override void Start()
    {
        if (GetShowCount() > maxShowCount) gameObject.SetActive(false);
        else timeStart = Time.time;
    }

    protected override void Update()
    {
        float passed = Time.time - timeStart;
        if (!increasedCount && passed > countAfter)
        {
            increasedCount = true;
            if (Player.task > countFromTask) IncreaseShowCount();
        }
        if (passed > hideAfter) gameObject.SetActive(false);
    }

    protected override void OnDisable() => gameObject.SetActive(false);

    public virtual int GetShowCount() => PlayerPrefs.GetInt(showCountKey, 0);

    public virtual void IncreaseShowCount()
    {
        PlayerPrefs.SetInt(showCountKey, GetShowCount() + 1);
        PlayerPrefs.Save();
    }
}
