#version 330
// Palm images cut out by their alpha; ground shadows (vertex alpha 0.5) blend darkly over the ground.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragWorldPos;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 _LightColor;
uniform vec3 _Ambient;
uniform vec3 _CameraPos;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    bool shadow = abs(fragColor.a - 0.5) < 0.1;
    if (!shadow && texel.a < 0.5) discard;
    if (shadow && texel.a < 0.02) discard;
    float f = fogFactor(distance(fragWorldPos, _CameraPos));
    // A shadow only darkens the ground under it, so in fog it fades out rather than taking the fog's colour.
    if (shadow) { finalColor = vec4(0.0, 0.0, 0.0, texel.a * f); return; }
    vec3 lit = texel.rgb * colDiffuse.rgb * (_Ambient + _LightColor * 0.8);
    finalColor = vec4(mix(_FogColor.rgb, lit, f), 1.0);
}
