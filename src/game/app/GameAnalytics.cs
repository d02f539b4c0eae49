using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The single entry for usage statistics. This build attaches no statistics service: every report is
/// accepted and dropped. What remains is the player's switch and the facade's object, which exists
/// only while statistics are on.
/// </summary>
public sealed class GameAnalytics : GameBehaviour
{
    public const string disabledKey = "GoogleAnalyticsDisabled";

    private static GameAnalytics? instance;

    public bool analyticsEnabled;
    public float startTime;

    public static void Reset() => instance = null;

    /// <summary>The facade's object, or null when statistics are off or no scene holds it.</summary>
    public static GameAnalytics? Instance => instance;

    /// <summary>On unless the player switched statistics off.</summary>
    public static bool AreEnabledAnalytics() => !PlayerPrefs.HasKey(disabledKey) || PlayerPrefs.GetInt(disabledKey) == 0;

    /// <summary>Stores the switch; the preferences are written at the next save.</summary>
    public static void EnableAnalytics(bool enable)
    {
        PlayerPrefs.SetInt(disabledKey, enable ? 0 : 1);
        if (instance is not null) instance.analyticsEnabled = enable;
    }

    public static void LogMissionStarted(string type) => LogAnalyticsEvent("Mission", "Started", type, 0);
    public static void LogMissionVictory(string type) => LogAnalyticsEvent("Mission", "Victory", type, 0);
    public static void LogMissionDefeat(string type) => LogAnalyticsEvent("Mission", "Defeat", type, 0);
    public static void LogMissionDraw(string type) => LogAnalyticsEvent("Mission", "Draw", type, 0);

    /// <summary>Accepted and dropped: no statistics service is attached.</summary>
    public static void LogAnalyticsEvent(string eventCategory, string eventAction, string eventLabel, long value)
    {
    }

    /// <summary>Accepted and dropped.</summary>
    public static void LogApplicationExit()
    {
    }

    protected override void Awake()
    {
        analyticsEnabled = AreEnabledAnalytics();
        if (instance is not null || !analyticsEnabled)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => startTime = Time.time;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
