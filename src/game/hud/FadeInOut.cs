using Marivel.Engine;

namespace Marivel;

/// <summary>A full-screen fade overlay of the scene, painted from a one-pixel texture; it ends on its own.</summary>
public sealed class FadeInOut : GameBehaviour
{
    public Texture2D? theTexture;
    public float StartTime = -2f;
    public float duration;
    public Color color = new(0f, 0f, 0f, 1f);
    public bool isActive;
    public bool fadeIn;
    public float constVal = -1f;

    /// <summary>By name from the scene: from clear to black.</summary>
    public void FadeOut(float dur)
    {
        StartTime = Time.time;
        duration = dur;
        color = new Color(0f, 0f, 0f, 1f);
        isActive = true;
        fadeIn = false;
        constVal = -1f;
    }

    /// <summary>By name from the scene: from black to clear.</summary>
    public void FadeIn(float dur)
    {
        FadeOut(dur);
        fadeIn = true;
        constVal = -1f;
    }

    /// <summary>By name: holds the fade at this progress (0..1); a negative value lets it run with time again.</summary>
    public void SetFadeConstVal(float val) => constVal = val;

    /// <summary>The opacity this pass paints, or a negative value once the fade is over.</summary>
    public float CurrentOpacity()
    {
        if (!isActive) return -1f;
        if (Time.time - StartTime > duration)
        {
            isActive = false;
            return -1f;
        }
        float t = constVal >= 0f ? constVal : duration <= 0f ? 1f : (Time.time - StartTime) / duration;
        return fadeIn ? 1f - t : t;
    }

    protected override void Start()
    {
        theTexture = new Texture2D(1, 1) { name = "FadeInOut" };
        theTexture.SetPixel(0, 0, Color.white);
        theTexture.Apply();
    }

    /// <summary>Drawn once per frame after the scene, as the immediate-mode pass would.</summary>
    protected override void LateUpdate()
    {
        float alpha = CurrentOpacity();
        if (alpha < 0f) return;
        color = new Color(0f, 0f, 0f, alpha);
        Overlay.DrawTexture(new Rect(0f, 0f, MUI_Screen.width, MUI_Screen.height), theTexture, color);
    }
}
