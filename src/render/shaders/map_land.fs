#version 330
// The world map's land and sea from a smoothed land field (0 open sea, 1 inland, one half on the coast),
// read filtered: the coast is where the field crosses one half, found per screen pixel, so it stays one
// clean line at any zoom, with a dark edge of about two pixels and half a pixel of blending each side.
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec4 _SeaColor;
uniform vec4 _LandColor;
uniform vec4 _CoastColor;

out vec4 finalColor;

void main()
{
    float f = texture(texture0, fragTexCoord).r;
    // How far this pixel lies from the coast, in pixels: the field's change over one pixel sets the scale.
    float px = (f - 0.5) / max(fwidth(f), 1e-5);
    float land = smoothstep(-0.5, 0.5, px);
    float coast = 1.0 - smoothstep(1.0, 2.0, abs(px - 0.5));
    vec3 c = mix(_SeaColor.rgb, _LandColor.rgb, land);
    finalColor = vec4(mix(c, _CoastColor.rgb, coast), 1.0);
}
