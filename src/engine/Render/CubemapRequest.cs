namespace Marivel.Engine;

/// <summary>A camera to draw into the faces of a cube map (bit f of the mask is face f).</summary>
public readonly record struct CubemapRequest(Camera camera, Cubemap cubemap, int faceMask);
