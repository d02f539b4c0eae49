#version 330
in vec4 fragTexFog;
in vec4 fragLit;

uniform sampler2D texture0;
uniform vec4 _FogColor;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexFog.xy) * fragLit;
    finalColor = vec4(mix(_FogColor.rgb, c.rgb, fragTexFog.z), c.a);
}
