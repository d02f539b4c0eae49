#version 330
in vec4 fragTexFog;
in vec4 fragLit;
in vec3 fragWorld;
in vec3 fragAlbedo;

uniform vec4 _FogColor;

out vec4 finalColor;

#include "main_texture.glsl"
#include "point_lights.glsl"

void main()
{
    vec4 texel = mainTexel(fragTexFog.xy);
    vec4 c = texel * fragLit;
    c.rgb += texel.rgb * fragAlbedo * pointLights(fragWorld);
    finalColor = vec4(mix(_FogColor.rgb, c.rgb, fragTexFog.z), c.a);
}
