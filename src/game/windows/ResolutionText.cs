using Marivel.Engine;

namespace Marivel;

/// <summary>Shows the size the sea is rendered at, rewriting the label only when that size changes.</summary>
public class ResolutionText : GameBehaviour
{
    public TextMesh? text;
    public string prevText = "";

    protected override void Awake() => text = GetComponent<TextMesh>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (!text.IsAlive() || ColorSetup.instance is not { } grading || !grading.IsAlive()) return;
        string now = grading.GetResolutionText();
        if (now == prevText) return;
        prevText = now;
        text!.text = Trl.Get("tResolution") + " " + now;
    }
}
