#version 330
// A cloud of the sky render: the texture gives its shape, the colour its shade, the colour's alpha how much sun shines through it.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _ColorSun;
out vec4 finalColor;

void main()
{
    vec4 t = texture(texture0, fragTexCoord);
    vec3 c = colDiffuse.rgb * (0.8 + 0.2 * t.r) + _ColorSun.rgb * colDiffuse.a * 0.5;
    finalColor = vec4(c, t.a);
}
