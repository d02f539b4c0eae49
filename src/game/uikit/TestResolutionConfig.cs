namespace Marivel;

/// <summary>A screen the store screenshots are taken at; <see cref="PC"/> marks a desktop screen.</summary>
public sealed record TestResolutionConfig(int width, int height, int dpi, bool PC, string screenshotName);
