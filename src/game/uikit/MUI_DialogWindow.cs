/*
 * Lets other code fill a dialog by list position, with SetText and SetButton holding the index
 * checks that the numbered wrappers rely on.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>A dialog window with numbered texts, numbered buttons and a picture that screens fill in.</summary>
public sealed class MUI_DialogWindow : GameBehaviour
{
    public List<TextMesh?> textMesh = [];
    public List<GameObject?> button = [];
    public GameObject? picture;

    public void SetText(int index, string text)
    {
        // An index outside the list or an empty slot is ignored: with two texts, SetText2 does
        // nothing, because index 2 is not below the count of 2.
        if (index < 0 || index >= textMesh.Count || !textMesh[index]) return;
        var mesh = textMesh[index]!;
        mesh.text = text;
        // A line-breaking component on the text wraps it again.
        mesh.gameObject.SendMessage("BreakNow", null, requireReceiver: false);
    }

    public void SetText0(string text) => SetText(0, text);
    public void SetText1(string text) => SetText(1, text);
    public void SetText2(string text) => SetText(2, text);
    public void SetText3(string text) => SetText(3, text);

    public void ShowButton(int index) => SetButton(index, true);
    public void HideButton(int index) => SetButton(index, false);

    public void SetPictureMaterial(Material material)
    {
        // Without a picture, or a Renderer on it, the call has no effect.
        if (picture && picture!.GetComponent<Renderer>() is { } r) r.sharedMaterial = material;
    }

    private void SetButton(int index, bool visible)
    {
        if (index >= 0 && index < button.Count && button[index]) button[index]!.SetActive(visible);
    }
}
