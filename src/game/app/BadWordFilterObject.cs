using Marivel.Engine;

namespace Marivel;

/// <summary>Keeps the object that carries the profanity filter alive across scene changes.</summary>
public sealed class BadWordFilterObject : GameBehaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
