#version 330
// The sea: deep water colour lit by the sun, the sky cube map reflected by a Fresnel term, fogged to the horizon.
uniform sampler2D texture1;
uniform float _Reflect;
#include "water_common.glsl"

// The cube map arrives as six faces side by side (+X, -X, +Y, -Y, +Z, -Z), each read with v down.
vec2 stripUv(vec3 d)
{
    vec3 a = abs(d);
    float face; float u; float v;
    if (a.x >= a.y && a.x >= a.z) { if (d.x > 0.0) { face = 0.0; u = -d.z / a.x; } else { face = 1.0; u = d.z / a.x; } v = -d.y / a.x; }
    else if (a.y >= a.z) { if (d.y > 0.0) { face = 2.0; v = d.z / a.y; } else { face = 3.0; v = -d.z / a.y; } u = d.x / a.y; }
    else { if (d.z > 0.0) { face = 4.0; u = d.x / a.z; } else { face = 5.0; u = -d.x / a.z; } v = -d.y / a.z; }
    u = clamp(u * 0.5 + 0.5, 0.004, 0.996);
    v = clamp(v * 0.5 + 0.5, 0.004, 0.996);
    return vec2((face + u) / 6.0, 1.0 - v);
}

void main()
{
    vec3 toEye = _CameraPos - fragWorldPos;
    float dist = length(toEye);
    vec3 v = toEye / dist;
    vec3 n = rippled(normalize(fragNormal), fragWorldPos.xz);
    vec3 l = -normalize(_SunDir.xyz);
    float fresnel = 0.03 + 0.97 * pow(1.0 - max(dot(n, v), 0.0), 5.0);
    vec3 r = reflect(-v, n);
    r.y = abs(r.y) + 0.02;
    vec3 sky = _Reflect > 0.5 ? texture(texture1, stripUv(r)).rgb : mix(_ColorFog.rgb, _ColorFogSun.rgb, 0.3);
    float lit = 0.55 + 0.45 * max(dot(n, l), 0.0);
    vec3 deep = _ColorWater.rgb * lit + _ColorWater.rgb * 0.3 * max(fragWorldPos.y, 0.0);
    vec3 c = mix(deep, sky, clamp(fresnel, 0.0, 0.85));
    finalColor = vec4(fogged(c, -v, dist), 1.0);
}
