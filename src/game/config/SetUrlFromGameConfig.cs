using Marivel.Engine;

namespace Marivel;

/// <summary>Hands the configuration value of <see cref="key"/> to the link button on the same object.</summary>
public sealed class SetUrlFromGameConfig : GameBehaviour
{
    public string key = "";

    protected override void Start() => gameObject.SendMessage("SetUrl", GameConfig.GetConfigValue(key));
}
