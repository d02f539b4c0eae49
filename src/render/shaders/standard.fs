#version 330
in vec4 fragTexFog;
in vec4 fragLit;

uniform vec4 _FogColor;

out vec4 finalColor;

#include "main_texture.glsl"

void main()
{
    vec4 c = mainTexel(fragTexFog.xy) * fragLit;
    finalColor = vec4(mix(_FogColor.rgb, c.rgb, fragTexFog.z), c.a);
}
