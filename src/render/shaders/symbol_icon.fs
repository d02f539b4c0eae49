#version 330
// A sail symbol on a swatch of the sail's colour: red marks the first colour, green the second, alpha the emblem.
in vec2 fragRawTexCoord;

uniform sampler2D texture1;
uniform vec4 colDiffuse;
uniform vec4 _ColorS1;
uniform vec4 _ColorS2;
uniform float _SymOn;

out vec4 finalColor;

void main()
{
    vec3 c = colDiffuse.rgb;
    if (_SymOn > 0.5)
    {
        vec4 sym = texture(texture1, fragRawTexCoord);
        c = mix(c, _ColorS1.rgb, sym.a * sym.r);
        c = mix(c, _ColorS2.rgb, sym.a * sym.g);
    }
    finalColor = vec4(c, 1.0);
}
