#version 330
// A flag: the picture, lit from either face, with holes where the tear mask's alpha is low. The mask
// holds four stages side by side; the material's offset picks one.
in vec2 fragTexCoord;
in vec2 fragRawTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragWorldPos;

uniform sampler2D texture0;
uniform sampler2D texture1;
uniform vec4 colDiffuse;
uniform vec4 _AlphaTex_ST;
uniform vec3 _LightDir;
uniform vec3 _LightColor;
uniform vec3 _Ambient;
uniform vec3 _CameraPos;
uniform int _FogMode;
uniform vec4 _FogColor;
uniform vec3 _FogParams;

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
    vec2 maskUv = fragRawTexCoord * _AlphaTex_ST.xy + _AlphaTex_ST.zw;
    if (texture(texture1, maskUv).a < 0.5) discard;
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    float diffuse = abs(dot(n, -normalize(_LightDir)));
    vec3 lit = albedo.rgb * (_Ambient + _LightColor * diffuse);
    float f = fogFactor(distance(fragWorldPos, _CameraPos));
    finalColor = vec4(mix(_FogColor.rgb, lit, f), 1.0);
}
