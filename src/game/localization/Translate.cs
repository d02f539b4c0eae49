using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Shows the translation of its key in the text mesh of its object. The key is what the mesh shows
/// when the component first translates, unless it was set before.
/// </summary>
public sealed class Translate : GameBehaviour
{
    public string oryginalText = "";

    protected override void Start() => TranslateText();

    /// <summary>Translates the key again and tells the object's layout components that the text changed.</summary>
    public void TranslateText()
    {
        var mesh = GetComponent<TextMesh>();
        if (mesh is null) return;
        if (oryginalText.Length == 0) oryginalText = mesh.text;
        mesh.text = Trl.Get(oryginalText);
        gameObject.SendMessage("TextChanged", null, requireReceiver: false);
    }

    /// <summary>By name, for objects whose key is changed at run time: the mesh's text is the new key.</summary>
    public void TranslateFromStart()
    {
        var mesh = GetComponent<TextMesh>();
        if (mesh is null) return;
        oryginalText = mesh.text;
        TranslateText();
    }

    /// <summary>By name when test screenshots are prepared.</summary>
    public void OnPrepareScreenshot() => TranslateText();

    /// <summary>Every translated text, shown or hidden, after the language changed.</summary>
    public static void TranslateAll()
    {
        foreach (var t in GameObject.FindObjectsOfType<Translate>(includeInactive: true)) t.TranslateText();
    }
}
