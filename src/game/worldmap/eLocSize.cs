namespace Marivel;

/// <summary>Size of a town.</summary>
public enum eLocSize { random = 0, small = 1, med = 2, big = 3, capital = 4 }
