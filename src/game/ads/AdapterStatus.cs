namespace Marivel;

/// <summary>What the first ad network reports of one mediation adapter once it has initialised.</summary>
public readonly record struct AdapterStatus(string name, string state, string description);
