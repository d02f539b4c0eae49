#version 330
// A cloud of the sky render, a quad turned toward the sky centre. The texture gives its shape; the
// cloud is shaded as a low dome lit by the sun, so a low sun lights one side a little more than the
// other: a quad shaded as a full ball made every one of the many overlapping quads a ball with a grey
// far side, and a sky of them cellular. The colour's alpha is how much sun shines through it (clouds in
// front of the sun), drawn as a bright rim on the thin edges.
in vec2 fragTexCoord;
in vec3 fragWorldPos;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _ColorSun;
uniform vec4 _SunDir;
uniform vec3 _CameraPos;
uniform mat4 matModel;
out vec4 finalColor;

void main()
{
    vec4 t = texture(texture0, fragTexCoord);
    if (t.a <= 0.003) discard;
    vec3 centre = matModel[3].xyz;
    float radius = 0.5 * max(length(matModel[0].xyz), length(matModel[1].xyz));
    vec3 offset = (fragWorldPos - centre) / max(radius, 0.001);
    vec3 toEye = normalize(_CameraPos - fragWorldPos);
    float bulge = sqrt(max(0.0, 1.0 - dot(offset, offset)));
    vec3 n = normalize(offset * 0.35 + toEye * (0.6 + bulge));
    vec3 toSun = -normalize(_SunDir.xyz);
    float lit = smoothstep(-0.8, 0.9, dot(n, toSun));
    vec3 shade = colDiffuse.rgb * (0.86 + 0.14 * t.r);
    vec3 c = shade * mix(0.92, 1.04, lit) + _ColorSun.rgb * lit * 0.06;
    // Light through the thin parts, weighed by the cloud's own cover so that it brightens the cloud and
    // does not draw a bright ring round every quad.
    c += _ColorSun.rgb * colDiffuse.a * t.a * (1.0 - t.a) * 0.8;
    finalColor = vec4(c, t.a);
}
