#version 330
// Text glyphs hidden outside a world-space rectangle (left, right, bottom, top).
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragWorldPos;

uniform sampler2D texture0;
uniform float _ClipMinX;
uniform float _ClipMaxX;
uniform float _ClipMinY;
uniform float _ClipMaxY;

out vec4 finalColor;

void main()
{
    if (fragWorldPos.x < _ClipMinX || fragWorldPos.x > _ClipMaxX || fragWorldPos.y < _ClipMinY || fragWorldPos.y > _ClipMaxY) discard;
    finalColor = texture(texture0, fragTexCoord) * fragColor;
}
