namespace Marivel;

/// <summary>One line of the game configuration: a key and its value, both as written.</summary>
public readonly record struct GameConfigEntry(string key, string value);
