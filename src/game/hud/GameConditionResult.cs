namespace Marivel;

/// <summary>Handed to a visibility predicate called by name; the predicate sets <see cref="result"/> to allow showing.</summary>
public sealed class GameConditionResult
{
    public string param = "";
    public bool result;
}
