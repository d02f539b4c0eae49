#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragWorldPos;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 _LightDir;      // the way the light travels
uniform vec3 _LightColor;    // colour times intensity
uniform vec3 _Ambient;
uniform vec3 _CameraPos;
uniform int _FogMode;        // 0 none, 1 linear, 2 exponential, 3 exponential squared
uniform vec4 _FogColor;
uniform vec3 _FogParams;     // density, start, end

out vec4 finalColor;

float fogFactor(float d)
{
    if (_FogMode == 1) return clamp((_FogParams.z - d) / max(_FogParams.z - _FogParams.y, 0.0001), 0.0, 1.0);
    if (_FogMode == 2) return clamp(exp(-_FogParams.x * d), 0.0, 1.0);
    if (_FogMode == 3) { float k = _FogParams.x * d; return clamp(exp(-k * k), 0.0, 1.0); }
    return 1.0;
}

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -normalize(_LightDir)), 0.0);
    vec3 lit = albedo.rgb * (_Ambient + _LightColor * diffuse);
    float f = fogFactor(distance(fragWorldPos, _CameraPos));
    finalColor = vec4(mix(_FogColor.rgb, lit, f), albedo.a);
}
