#version 330
in vec2 fragTexCoord;
in vec2 fragRawTexCoord;
in vec4 fragColor;

uniform vec4 colDiffuse;

out vec4 finalColor;

#include "main_texture.glsl"

void main()
{
    finalColor = mainTexel(fragTexCoord) * colDiffuse * fragColor;
}
