#version 330
// The sea: deep water colour lit by the sun, the sky cube map reflected by a Fresnel term, fogged to the horizon.
in vec3 fragWorldPos;
in vec3 fragNormal;
uniform sampler2D texture1;
uniform float _Reflect;
uniform vec3 _CameraPos;
uniform vec4 _ColorSun;
uniform vec4 _ColorWater;
uniform vec4 _ColorFog;
uniform vec4 _ColorFogSun;
uniform vec4 _SunDir;
uniform float _FogStart;
uniform float _FogLength;
uniform float _SeaTime;

// Small travelling ripples on top of the mesh waves.
vec3 rippled(vec3 n, vec2 p)
{
    float t = _SeaTime;
    vec2 g = vec2(0.0);
    g += vec2(0.8, 0.3) * cos(dot(p, vec2(0.8, 0.3)) * 0.35 + t * 1.3) * 0.06;
    g += vec2(-0.4, 0.9) * cos(dot(p, vec2(-0.4, 0.9)) * 0.6 + t * 1.9) * 0.04;
    g += vec2(0.2, -1.0) * cos(dot(p, vec2(0.2, -1.0)) * 1.3 + t * 2.7) * 0.025;
    return normalize(n + vec3(g.x, 0.0, g.y));
}

vec3 fogged(vec3 c, vec3 viewDir, float dist)
{
    float f = clamp((dist - _FogStart) / max(_FogLength, 1.0), 0.0, 1.0);
    float sun = pow(max(dot(viewDir, -normalize(_SunDir.xyz)), 0.0), 8.0);
    return mix(c, mix(_ColorFog.rgb, _ColorFogSun.rgb, sun), f);
}
out vec4 finalColor;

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
