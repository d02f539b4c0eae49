// The scene's fog, shared by the lit shaders: its uniforms and how much of a fragment at distance d
// shows through it (1 clear, 0 all fog). A program built for one fog mode (FOG_MODE 0 to 3) works out
// only that mode's factor; one without it chooses by _FogMode, which a software rasterizer pays for by
// working out every mode's factor at every vertex or pixel.
#ifndef FOG_MODE
uniform int _FogMode;        // 0 none, 1 linear, 2 exponential, 3 exponential squared
#endif
uniform vec4 _FogColor;
uniform vec3 _FogParams;     // density, start, end

float fogLinear(float d) { return clamp((_FogParams.z - d) / max(_FogParams.z - _FogParams.y, 0.0001), 0.0, 1.0); }
float fogExp(float d) { return clamp(exp(-_FogParams.x * d), 0.0, 1.0); }
float fogExp2(float d) { float k = _FogParams.x * d; return clamp(exp(-k * k), 0.0, 1.0); }

float fogFactor(float d)
{
#ifndef FOG_MODE
    if (_FogMode == 1) return fogLinear(d);
    if (_FogMode == 2) return fogExp(d);
    if (_FogMode == 3) return fogExp2(d);
    return 1.0;
#elif FOG_MODE == 1
    return fogLinear(d);
#elif FOG_MODE == 2
    return fogExp(d);
#elif FOG_MODE == 3
    return fogExp2(d);
#else
    return 1.0;
#endif
}
