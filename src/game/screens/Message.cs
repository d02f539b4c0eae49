using Marivel.Engine;

namespace Marivel;

/// <summary>The one-line message of the heads-up layer: a text shown for some seconds.</summary>
public class Message : GameBehaviour
{
    public static Message? instance;

    /// <summary>The text on the line; empty when nothing is shown.</summary>
    public string text = "";

    /// <summary>Seconds the text stays.</summary>
    public float timeLeft;

    /// <summary>Shows the text for that many seconds; nothing without the message object.</summary>
    public static void Show(string text, float seconds)
    {
        if (!instance.IsAlive()) return;
        instance!.text = text;
        instance.timeLeft = seconds;
    }

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        if (timeLeft <= 0f) return;
        timeLeft -= Time.deltaTime;
        if (timeLeft <= 0f) text = "";
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Reset() => instance = null;
}
