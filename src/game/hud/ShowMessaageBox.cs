using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>A one-time OK box for beginners, a moment after the scene starts; careers above a level see nothing.</summary>
public sealed class ShowMessaageBox : GameBehaviour
{
    public string text = "text";
    public int maxLevel = 3;
    public float delay = 1f;

    protected override void Start() => StartCoroutine(ShowLater());

    private IEnumerator ShowLater()
    {
        if (Player.GetLevel() > maxLevel) yield break;
        yield return new WaitForSeconds(delay);
        Mission_UI.MessageBox(text, false, null);
    }
}
