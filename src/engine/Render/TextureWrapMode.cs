/*
 * Tells Texture2D's bilinear read how to treat coordinates outside the image.
 */
namespace Marivel.Engine;

public enum TextureWrapMode { Repeat = 0, Clamp = 1, Mirror = 2 }
