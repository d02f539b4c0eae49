#version 330
// A colour slider's track: _ColorStart at the left edge, _ColorStart + _ColorDelta at the right.
in vec2 fragRawTexCoord;

uniform vec4 _ColorStart;
uniform vec4 _ColorDelta;

out vec4 finalColor;

void main()
{
    vec4 c = _ColorStart + fragRawTexCoord.x * _ColorDelta;
    finalColor = vec4(clamp(c.rgb, 0.0, 1.0), 1.0);
}
