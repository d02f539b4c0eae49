using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Darkens the whole screen to black and back, over everything else, with a line of text (a loading
/// hint) near the bottom while it is dark. One object for the whole run, made on first use. Fades run
/// in game time: they follow the game speed and stand still while the game is paused.
/// </summary>
public sealed class MUI_Fade : GameBehaviour
{
    /// <summary>Fully black passes at the start of a fade in, so a scene built behind it shows only once it is ready.</summary>
    public const int blackPassesIn = 15;

    /// <summary>Fully black passes at the end of a fade out, so the caller can change the scene behind a dark screen.</summary>
    public const int blackPassesOut = 2;

    public static MUI_Fade? instance;
    public static string text = "";
    public static Font? font;
    public static int hint;

    public Texture2D? theTexture;
    public Color color = new(0f, 0f, 0f, 1f);
    public bool fade;
    public bool fadeIn;
    public float StartTime = -2f;
    public float duration = 1f;
    public int black;

    public static void Reset()
    {
        instance = null;
        text = "";
        font = null;
        hint = 0;
    }

    public static void Init()
    {
        var go = new GameObject("MUI_Fade");
        DontDestroyOnLoad(go);
        instance = go.AddComponent<MUI_Fade>();
    }

    public static void Out(float time)
    {
        var f = Instance();
        f.fade = true;
        f.fadeIn = false;
        f.StartTime = Time.time;
        f.duration = time;
    }

    public static void In(float time)
    {
        var f = Instance();
        f.fade = true;
        f.fadeIn = true;
        f.StartTime = Time.time;
        f.black = blackPassesIn;
        f.duration = time;
    }

    public static bool IsFading() => instance && (instance!.fade || instance.black > 0);

    public static void SetText(string line) => text = line ?? "";

    /// <summary>The font of the line; none draws it in the game's own.</summary>
    public static void SetFont(Font? loaded) => font = loaded;

    private static MUI_Fade Instance()
    {
        if (!instance) Init();
        return instance!;
    }

    protected override void Awake()
    {
        theTexture = new Texture2D(1, 1) { name = "MUI_Fade" };
        theTexture.SetPixel(0, 0, color);
        theTexture.Apply();
    }

    /// <summary>The overlay is drawn after every camera, so the fade lies over the whole frame.</summary>
    protected override void LateUpdate()
    {
        if (black > 0)
        {
            black--;
            Draw(1f);
            DrawText();
            StartTime = Time.time;
            return;
        }
        if (!fade) return;
        float t = duration > 0f ? Mathf.Clamp01((Time.time - StartTime) / duration) : 1f;
        if (t >= 1f)
        {
            fade = false;
            black = blackPassesOut;
        }
        if (fadeIn)
        {
            black = 0;
            Draw(1f - t);
            return;
        }
        Draw(t);
        DrawText();
    }

    private static Rect ScreenRect() => new(0f, 0f, MUI_Screen.width, MUI_Screen.height);

    private void Draw(float alpha) => Overlay.DrawTexture(ScreenRect(), theTexture, alpha);

    private static void DrawText()
    {
        if (text.Length == 0) return;
        var screen = ScreenRect();
        int size = (int)(screen.height * 0.05f);
        var box = new Rect(screen.width * 0.1f, screen.height * 0.9f, screen.width * 0.8f, screen.height * 0.1f);
        var measured = Overlay.MeasureText(text, size, font);
        var position = new Vector2(box.x + (box.width - measured.X) * 0.5f, box.y + box.height - measured.Y);
        Overlay.DrawText(text, position, size, Color.white, font);
    }
}
