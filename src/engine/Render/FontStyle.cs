namespace Marivel.Engine;

/// <summary>How a text's glyphs are drawn; the game ships one face, so bold is drawn by thickening its strokes.</summary>
public enum FontStyle { Normal, Bold }
