#version 330
// Colour grading of the scaled scene render, per channel: the highlights' gain (1 leaves them), the shadows'
// lift (0 leaves them) and the midtones' level (0.5 leaves them; higher brightens), then saturation, tint and gain.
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
    c *= vec3(Rh, Gh, Bh);
    c += vec3(Rs, Gs, Bs) * (1.0 - c);
    vec3 mid = clamp(vec3(Rm, Gm, Bm), 0.01, 0.99);
    c = pow(max(c, vec3(0.0)), log(mid) / log(0.5));
    c = mix(vec3(dot(c, vec3(0.299, 0.587, 0.114))), c, _saturation);
    finalColor = vec4(c * _ColorS.rgb * (_gain / 3.0), 1.0);
}
