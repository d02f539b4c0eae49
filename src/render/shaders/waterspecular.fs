#version 330
// The sun's glitter on the sea, blended over it: sharper with a higher _power, stronger with _wave.
uniform float _power;
uniform float _wave;
#include "water_common.glsl"

void main()
{
    vec3 toEye = _CameraPos - fragWorldPos;
    float dist = length(toEye);
    vec3 v = toEye / dist;
    vec3 n = rippled(vec3(0.0, 1.0, 0.0), fragWorldPos.xz * 1.7);
    vec3 r = reflect(-v, n);
    float glint = pow(max(dot(r, -normalize(_SunDir.xyz)), 0.0), max(_power, 1.0)) * _wave * 3.0;
    float fade = 1.0 - clamp((dist - _FogStart) / max(_FogLength, 1.0), 0.0, 1.0);
    finalColor = vec4(_ColorSun.rgb, clamp(glint * fade, 0.0, 1.0));
}
