#version 330
// The sun's glitter on the sea, blended over it: sharper with a higher _power, stronger with _wave.
uniform float _power;
uniform float _wave;
flat in float glintCos;
#include "water_common.glsl"

void main()
{
    vec3 toEye = _CameraPos - fragWorldPos;
    float dist = length(toEye);
    vec3 v = toEye / dist;
    vec3 toSun = -normalize(_SunDir.xyz);
    float fade = 1.0 - clamp((dist - _FogStart) / max(_FogLength, 1.0), 0.0, 1.0);
    // Most of the surface mirrors sky far from the sun: no ripple can turn it bright, so it is left
    // before the ripples are worked out.
    if (fade <= 0.0 || dot(vec3(-v.x, v.y, -v.z), toSun) < glintCos) discard;
    // Full ripples at every distance: far off their sparkle is the glitter path toward a low sun.
    vec3 n = rippled(vec3(0.0, 1.0, 0.0), fragWorldPos.xz * 1.7);
    vec3 r = reflect(-v, n);
    float glint = pow(max(dot(r, toSun), 0.0), max(_power, 1.0)) * _wave * 3.0;
    // Bright glitter runs up to full cover on a soft knee: cut off at 1, the whole middle of a high sun's
    // highlight was one flat white ellipse with a hard rim. Faint glitter is as bright as before, so the
    // vertex stage's bound of what can be seen still holds.
    finalColor = vec4(_ColorSun.rgb, 1.0 - exp(-glint * fade));
}
