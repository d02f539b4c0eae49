#version 330
// A bar filled from the left edge of the texture up to _ProgressPos (0..1); the rest shows _EmptyColor.
// Loaded once more with _ProgressPos renamed for the materials that call the value "_progress".
in vec2 fragTexCoord;
in vec2 fragRawTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _ProgressPos;
uniform vec4 _EmptyColor;

out vec4 finalColor;

void main()
{
    vec4 c = fragRawTexCoord.x <= clamp(_ProgressPos, 0.0, 1.0)
        ? texture(texture0, fragTexCoord) * colDiffuse * fragColor
        : _EmptyColor;
    if (c.a <= 0.003) discard;
    finalColor = c;
}
