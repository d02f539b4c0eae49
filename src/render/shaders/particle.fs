#version 330
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (c.a <= 0.0) discard;
    // A cloud is many faint puffs over one another, and each blend into the window's eight bits a channel
    // rounds the same way where the puffs' alphas are alike: the errors add up to rings around the cloud's
    // middle. A different offset of up to half a step of the window's colour for each pixel and each puff
    // (through its place on the puff's texture) turns those rings into a fine grain no one sees.
    vec2 p = gl_FragCoord.xy + fragTexCoord * 97.0;
    float n = fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715)))) - 0.5;
    c.rgb += n / (255.0 * max(c.a, 1.0 / 255.0));
    finalColor = c;
}
