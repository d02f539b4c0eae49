using Marivel.Engine;

namespace Marivel;

/// <summary>Logs when its object is switched off, to find what switches it off.</summary>
public sealed class disableAlert : GameBehaviour
{
    protected override void OnDisable() => EngineLog.Info("===Iam disabled " + gameObject.name);
}
