namespace Marivel.Engine;

/// <summary>How a text's glyphs are drawn: plain, or thickened.</summary>
public enum FontStyle { Normal = 0, Bold = 1 }
