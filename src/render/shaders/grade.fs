#version 330
// Colour grading of the scaled scene render: shadows, midtones and highlights tinted apart, then saturation, tint and gain.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float Rh; uniform float Gh; uniform float Bh;
uniform float Rm; uniform float Gm; uniform float Bm;
uniform float Rs; uniform float Gs; uniform float Bs;
uniform float _saturation;
uniform float _gain;
uniform vec4 _ColorS;
out vec4 finalColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float l = dot(c, vec3(0.299, 0.587, 0.114));
    float ws = 1.0 - smoothstep(0.0, 0.5, l);
    float wh = smoothstep(0.5, 1.0, l);
    vec3 tint = vec3(Rs, Gs, Bs) * ws + vec3(Rm, Gm, Bm) * (1.0 - ws - wh) + vec3(Rh, Gh, Bh) * wh;
    c *= tint;
    c = mix(vec3(dot(c, vec3(0.299, 0.587, 0.114))), c, _saturation);
    finalColor = vec4(c * _ColorS.rgb * (_gain / 3.0), 1.0);
}
