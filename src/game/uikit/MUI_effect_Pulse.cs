using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Makes its object pulse (scale over a curve) and blink (renderers on and off). Both phases advance in
/// real time and stand still while the game is paused; the length of a timed blink counts in game time.
/// </summary>
public sealed class MUI_effect_Pulse : GameBehaviour
{
    public float time = 3f;

    /// <summary>Scale factor over one pulse, for the fraction 0..1 of the period.</summary>
    public Func<float, float> scale = _ => 1f;

    public bool startPulsing = true;
    public float blinkFrequency = 0.5f;

    public float currentTime;
    public bool pulse;
    public Vector3 localScale;
    public bool initialized;
    public bool blink;
    public float blinkTime;
    public float blinkCurrTime;
    public bool isRendererEnabled = true;

    protected override void Start()
    {
        localScale = transform.localScale;
        initialized = true;
        pulse = startPulsing;
    }

    protected override void Update()
    {
        float scaleOfTime = Time.timeScale;
        if (pulse) Pulse(scaleOfTime);
        if (blink) Blink(scaleOfTime);
    }

    public void StartPulse() => pulse = true;

    public void StopPulse()
    {
        pulse = false;
        currentTime = 0f;
        if (initialized) transform.localScale = localScale;
    }

    public void StartBlink() => StartBlinkTime(0f);

    public void StartBlinkTime(float seconds)
    {
        blink = true;
        blinkTime = seconds;
        blinkCurrTime = 0f;
    }

    public void StopBlink()
    {
        blink = false;
        blinkTime = 0f;
        blinkCurrTime = 0f;
        SetRendererEnabled(true);
    }

    public void SetRendererEnabled(bool flag)
    {
        isRendererEnabled = flag;
        foreach (var r in GetComponentsInChildren<Renderer>(includeInactive: true)) r.enabled = flag;
    }

    private void Pulse(float scaleOfTime)
    {
        transform.localScale = localScale * scale(currentTime / time);
        if (scaleOfTime > 0f) currentTime += Time.deltaTime / scaleOfTime;
        if (currentTime > time) currentTime -= time;
    }

    private void Blink(float scaleOfTime)
    {
        if (scaleOfTime > 0f) blinkCurrTime += Time.deltaTime / scaleOfTime;
        if (blinkCurrTime >= blinkFrequency)
        {
            blinkCurrTime -= blinkFrequency;
            SetRendererEnabled(!isRendererEnabled);
        }
        if (blinkTime <= 0f) return;
        blinkTime -= Time.deltaTime;
        if (blinkTime <= 0f) StopBlink();
    }
}
