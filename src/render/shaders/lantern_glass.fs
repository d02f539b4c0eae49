#version 330
// A lantern's glass: its own dull colour by day, the flame's glow once the scene is dark ("_Latern" 1).
in vec2 fragTexCoord;
in vec2 fragRawTexCoord;
in vec4 fragColor;

uniform vec4 colDiffuse;
uniform float _Latern;

out vec4 finalColor;

void main()
{
    finalColor = vec4(mix(colDiffuse.rgb * fragColor.rgb, vec3(1.0, 0.87, 0.53), _Latern), 1.0);
}
