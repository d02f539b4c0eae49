// Light for the lit vertex stages: the ship and prop meshes are flat low-poly parts, so light and fog
// worked out at their corners give what they would per pixel, and the rasterizer carries two values
// to each pixel instead of five.
uniform vec3 _LightDir;      // the way the light travels
uniform vec3 _LightColor;    // colour times intensity
uniform vec3 _Ambient;
uniform vec3 _CameraPos;

// Ambient plus the sun on a face turned to it.
vec3 sunLight(vec3 n)
{
    return _Ambient + _LightColor * max(dot(n, -normalize(_LightDir)), 0.0);
}
