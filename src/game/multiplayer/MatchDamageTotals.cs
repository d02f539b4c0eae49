namespace Marivel;

/// <summary>Hull, sail and crew points the local player dealt or took in a match.</summary>
public sealed class MatchDamageTotals
{
    public float hull;
    public float sail;
    public float crew;

    public void Add(float h, float s, float c)
    {
        hull += h;
        sail += s;
        crew += c;
    }

    public void Clear() => hull = sail = crew = 0f;
}
