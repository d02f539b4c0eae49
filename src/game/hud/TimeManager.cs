using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The speed button of the sea: normal speed or fast (×3 in missions, ×5 in the open world, ×4 there
/// when the frame rate cannot keep up), pause and resume, each announced on the message line. Towns,
/// bases and matches have none: a match may run at double speed instead.
/// </summary>
public class TimeManager : GameBehaviour
{
    public static float x3speed = 3f;
    public static float x5speed = 5f;
    public static float x5speed_lowfps = 4f;

    /// <summary>Frames in one real second at or below which that second counts as slow.</summary>
    public static int lowFPSlimit = 13;

    /// <summary>Slow-second score from which the open-world fast speed drops to its low-frame-rate value.</summary>
    public const int lowFPSscoreLimit = 5;

    public const int lowFPSscoreMax = 10;

    /// <summary>Time scale of a match whose settings ask for double speed.</summary>
    public const float matchDoubleSpeed = 2f;

    public const string lowFpsLogLine = "TimeManager low fps -> timeScale lowered";

    public Material? x1, x2, x0;
    public Material? pauseOff, pauseOn;
    public ShowGameCondition?[] updateGameConditions = [];
    public GameObject? pauseButton;

    public bool pausedByStoreOverlay;
    public float timeScaleBeforeStoreOverlay;
    public float timeScaleBeforePause = 1f;
    public float timeSum;
    public int framesCnt;
    public int lowFPSframesNow;

    private bool subscribed;

    public static void Reset()
    {
        x3speed = 3f;
        x5speed = 5f;
        x5speed_lowfps = 4f;
        lowFPSlimit = 13;
    }

    protected override void Start()
    {
        if (MultiplayerGame.instance.IsAlive())
        {
            if (MultiplayerGame.GetGameConfig().speed2x) Time.timeScale = matchDoubleSpeed;
            // The pause button works through this component; left behind it would be a button that does nothing.
            if (pauseButton) Destroy(pauseButton);
            Destroy(gameObject);
            return;
        }
        Time.timeScale = 1f;
        UpdateMaterial();
    }

    protected override void OnEnable()
    {
        if (Platform.steam && StoreOverlay.clientInitialized && !subscribed)
        {
            StoreOverlay.activated += OnStoreOverlayActivatedEvent;
            subscribed = true;
        }
        UpdateMaterial();
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        StoreOverlay.activated -= OnStoreOverlayActivatedEvent;
        subscribed = false;
    }

    protected override void Update()
    {
        StepFPS();
        if (!MultiplayerGame.instance.IsAlive())
        {
            if (KeyboardShortcuts.GetKeyDown(KbdShortcut.SetGameSpeed)) ChangeTime();
            if (KeyboardShortcuts.GetKeyDown(KbdShortcut.Pause)) Pause();
        }
        if (Player.IsInBaseOrTown()) Destroy(gameObject);
    }

    private static bool Paused => Time.timeScale == 0f;

    /// <summary>By name from the pause button, and the pause key.</summary>
    public virtual void Pause()
    {
        if (Paused)
        {
            Time.timeScale = timeScaleBeforePause;
            Announce(timeScaleBeforePause);
        }
        else
        {
            // A paused clock would hold the fade for ever.
            if (MUI_Fade.IsFading()) return;
            timeScaleBeforePause = Time.timeScale;
            Time.timeScale = 0f;
            Message.ShowOver(Trl.Get("tTimePaused"), 1f);
        }
        UpdateMaterial();
    }

    /// <summary>By name from the speed button, and the speed key: normal and fast speed by turns.</summary>
    public virtual void ChangeTime()
    {
        if (Paused)
        {
            Time.timeScale = timeScaleBeforePause;
            Announce(timeScaleBeforePause);
        }
        if (Time.timeScale != 1f)
        {
            Time.timeScale = 1f;
            Announce(1f);
        }
        else if (OpenWorld.Active())
        {
            if (lowFPSframesNow < lowFPSscoreLimit)
            {
                Time.timeScale = x5speed;
            }
            else
            {
                Time.timeScale = x5speed_lowfps;
                EngineLog.Info(lowFpsLogLine);
            }
            Announce(x5speed);
        }
        else
        {
            Time.timeScale = x3speed;
            Announce(x3speed);
        }
        UpdateMaterial();
    }

    /// <summary>×4 is the open world's fast speed too, so it is announced as 5.</summary>
    private static void Announce(float scale)
    {
        string n;
        float seconds;
        if (scale == 1f) (n, seconds) = ("1", 3f);
        else if (scale == x3speed) (n, seconds) = ("3", 9f);
        else if (scale == x5speed || scale == x5speed_lowfps) (n, seconds) = ("5", 15f);
        else return;
        Message.ShowCue(Trl.GetFormat("tTimeX", n), seconds);
    }

    /// <summary>Counts frames per real second; poor seconds add up and take the open world's ×5 down to ×4.</summary>
    public virtual void StepFPS()
    {
        float scale = Time.timeScale;
        if (scale == 0f)
        {
            timeSum = 0f;
            framesCnt = 0;
            return;
        }
        timeSum += Time.deltaTime / scale;
        framesCnt++;
        if (timeSum >= 1f)
        {
            timeSum -= 1f;
            int frames = framesCnt;
            framesCnt = 0;
            lowFPSframesNow = frames > lowFPSlimit ? Math.Max(lowFPSframesNow - 2, 0) : Math.Min(lowFPSframesNow + 1, lowFPSscoreMax);
        }
        if (lowFPSframesNow >= lowFPSscoreLimit && Time.timeScale == x5speed)
        {
            Time.timeScale = x5speed_lowfps;
            EngineLog.Info(lowFpsLogLine);
        }
    }

    public virtual void UpdateMaterial()
    {
        float effective = Paused ? timeScaleBeforePause : Time.timeScale;
        if (GetComponent<Renderer>() is { } r) r.sharedMaterial = effective <= 1f ? x1 : x2;
        if (pauseButton.IsAlive() && pauseButton!.GetComponent<Renderer>() is { } pr) pr.sharedMaterial = Paused ? pauseOn : pauseOff;
        foreach (var condition in updateGameConditions)
            if (condition.IsAlive()) condition!.UpdateShow(false);
        ShipControl.Instance()?.UpdateSailsUIPos();
    }

    /// <summary>The store's overlay pauses the game while it is open, and only a pause it made itself is undone.</summary>
    public virtual void OnStoreOverlayActivatedEvent(bool active)
    {
        if (Player.IsInBaseOrTown() || MultiplayerGame.instance.IsAlive()) return;
        if (active && Time.timeScale > 0f)
        {
            timeScaleBeforeStoreOverlay = Time.timeScale;
            pausedByStoreOverlay = true;
            Time.timeScale = 0f;
        }
        else if (!active && pausedByStoreOverlay)
        {
            pausedByStoreOverlay = false;
            Time.timeScale = timeScaleBeforeStoreOverlay;
        }
        UpdateMaterial();
    }
}
