using Marivel.Engine;

namespace Marivel;

/// <summary>A label of the cloud screens that shows the translation of its key through the game bridge.</summary>
public sealed class CloudSave_Translate : GameBehaviour
{
    /// <summary>The label's key; the mesh's text when left empty.</summary>
    public string oryginalText = "";

    public bool translated { get; private set; }

    protected override void Start() => TranslateText();

    /// <summary>Without a game bridge the key stays visible.</summary>
    public void TranslateText()
    {
        var mesh = GetComponent<TextMesh>();
        if (mesh is null) return;
        if (oryginalText.Length == 0) oryginalText = mesh.text;
        var bridge = CloudSave_GameInterface.instance;
        if (bridge is null) return;
        mesh.text = bridge.TranslateText(oryginalText);
        gameObject.SendMessage("TextChanged", null, requireReceiver: false);
        translated = true;
    }

    /// <summary>For labels whose key is changed at run time: the mesh's text is the new key.</summary>
    public void TranslateFromStart()
    {
        var mesh = GetComponent<TextMesh>();
        if (mesh is null) return;
        oryginalText = mesh.text;
        TranslateText();
    }

    public bool IsTranslated() => translated;
}
