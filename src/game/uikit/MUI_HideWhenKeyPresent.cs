using Marivel.Engine;

namespace Marivel;

/// <summary>Hides its object when the preferences hold <see cref="keyID"/> (an offer already taken, say).</summary>
public sealed class MUI_HideWhenKeyPresent : GameBehaviour
{
    public string keyID = "Offer3";

    protected override void Start()
    {
        if (PlayerPrefs.HasKey(keyID)) gameObject.SetActive(false);
    }
}
