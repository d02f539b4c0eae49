#version 330
// Saturation across and brightness up for one hue: the colour a tap at (u, v) picks, exactly.
in vec2 fragRawTexCoord;

uniform vec4 _ColorFull;

out vec4 finalColor;

void main()
{
    float u = clamp(fragRawTexCoord.x, 0.0, 1.0);
    float v = clamp(fragRawTexCoord.y, 0.0, 1.0);
    vec4 c = _ColorFull * v + (vec4(1.0) - _ColorFull) * v * (1.0 - u);
    finalColor = vec4(clamp(c.rgb, 0.0, 1.0), 1.0);
}
