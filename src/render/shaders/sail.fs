#version 330
in vec2 fragTexCoord;
in vec2 fragSymCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragWorldPos;

uniform sampler2D texture0;  // the cloth; its alpha is the condition at which a hole opens there
uniform sampler2D texture1;  // the symbol: red marks the first colour, green the second, alpha the emblem
uniform vec4 colDiffuse;     // main colour; alpha is the sail's condition
uniform vec4 _ColorS1;
uniform vec4 _ColorS2;
uniform float _SymOn;
uniform vec3 _LightDir;
uniform vec3 _LightColor;
uniform vec3 _Ambient;
uniform vec3 _CameraPos;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec4 cloth = texture(texture0, fragTexCoord);
    if (cloth.a > colDiffuse.a + 0.001) discard;
    vec3 albedo = cloth.rgb * colDiffuse.rgb * fragColor.rgb;
    if (_SymOn > 0.5)
    {
        vec2 s = fragSymCoord;
        float inside = step(0.0, s.x) * step(s.x, 1.0) * step(0.0, s.y) * step(s.y, 1.0);
        vec4 sym = texture(texture1, clamp(s, 0.0, 1.0)) * inside;
        float shade = dot(cloth.rgb, vec3(0.333));
        albedo = mix(albedo, _ColorS1.rgb * shade, sym.a * sym.r);
        albedo = mix(albedo, _ColorS2.rgb * shade, sym.a * sym.g);
    }
    // Both faces are lit as the face the camera sees; light through the cloth shows a little on the far side.
    vec3 n = normalize(fragNormal);
    if (dot(n, _CameraPos - fragWorldPos) < 0.0) n = -n;
    vec3 l = -normalize(_LightDir);
    float diffuse = max(dot(n, l), 0.0) + 0.35 * max(dot(-n, l), 0.0);
    vec3 lit = albedo * (_Ambient + _LightColor * diffuse);
    float f = fogFactor(distance(fragWorldPos, _CameraPos));
    finalColor = vec4(mix(_FogColor.rgb, lit, f), 1.0);
}
