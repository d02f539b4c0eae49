// What both sea shaders read: the vertex outputs, the sea's uniforms, the ripples and the fog.
in vec3 fragWorldPos;
in vec3 fragNormal;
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
