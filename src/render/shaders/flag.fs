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

out vec4 finalColor;

#include "fog.glsl"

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
