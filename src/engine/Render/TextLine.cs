namespace Marivel.Engine;

/// <summary>One laid-out line of a <see cref="TextMesh"/>: where it starts in the text and where its top-left corner sits.</summary>
public readonly record struct TextLine(int start, int length, float x, float y, float width);
