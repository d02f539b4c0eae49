// What both sea shaders read: the vertex outputs, the sea's uniforms and the ripples.
in vec3 fragWorldPos;
in vec3 fragNormal;
uniform vec3 _CameraPos;
uniform vec4 _ColorSun;
uniform vec4 _ColorFog;
uniform vec4 _ColorFogSun;
uniform vec4 _SunDir;
uniform float _FogStart;
uniform float _FogLength;
uniform float _SeaTime;

// A cosine-like wave of period 1 in x (1 at whole x, -1 halfway), made of parabolas: a handful of operations
// against the many of a true cosine, and the eye cannot tell on a ripple.
float wave(float x)
{
    float t = fract(x) * 2.0 - 1.0;
    float s = abs(t) * 2.0 - 1.0;
    return s * (2.0 - abs(s));
}

// Small travelling ripples on top of the mesh waves (their slopes add to at most 0.125).
vec3 rippled(vec3 n, vec2 p)
{
    float t = _SeaTime;
    const float cycle = 0.15915494;
    vec2 g = vec2(0.8, 0.3) * (wave((dot(p, vec2(0.8, 0.3)) * 0.35 + t * 1.3) * cycle) * 0.06);
    g += vec2(-0.4, 0.9) * (wave((dot(p, vec2(-0.4, 0.9)) * 0.6 + t * 1.9) * cycle) * 0.04);
    g += vec2(0.2, -1.0) * (wave((dot(p, vec2(0.2, -1.0)) * 1.3 + t * 2.7) * cycle) * 0.025);
    return normalize(n + vec3(g.x, 0.0, g.y));
}
out vec4 finalColor;
