namespace Marivel;

/// <summary>A screen the interface is checked on: size, dots per inch (0 = a desktop screen reporting none) and screenshot name.</summary>
public sealed record TestResolutionConfig(int width, int height, int dpi, bool PC, string screenshotName);
