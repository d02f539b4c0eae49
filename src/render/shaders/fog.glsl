// The scene's fog, shared by the lit shaders: its uniforms and how much of a fragment at distance d
// shows through it (1 clear, 0 all fog).
uniform int _FogMode;        // 0 none, 1 linear, 2 exponential, 3 exponential squared
uniform vec4 _FogColor;
uniform vec3 _FogParams;     // density, start, end

float fogFactor(float d)
{
    if (_FogMode == 1) return clamp((_FogParams.z - d) / max(_FogParams.z - _FogParams.y, 0.0001), 0.0, 1.0);
    if (_FogMode == 2) return clamp(exp(-_FogParams.x * d), 0.0, 1.0);
    if (_FogMode == 3) { float k = _FogParams.x * d; return clamp(exp(-k * k), 0.0, 1.0); }
    return 1.0;
}
