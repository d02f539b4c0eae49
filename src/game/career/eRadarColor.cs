namespace Marivel;

/// <summary>The colour of a ship's mark on the radar.</summary>
public enum eRadarColor { white = 0, green = 1, red = 2, blue = 3, fort = 4, yellow = 5, double_target = 6 }
