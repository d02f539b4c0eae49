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

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -normalize(_LightDir)), 0.0);
    vec3 lit = albedo.rgb * (_Ambient + _LightColor * diffuse);
    float f = fogFactor(distance(fragWorldPos, _CameraPos));
    finalColor = vec4(mix(_FogColor.rgb, lit, f), albedo.a);
}
