/*
 * Decides how TextMesh places lines narrower than its widest one.
 */
namespace Marivel.Engine;

public enum TextAlignment { Left, Center, Right }
