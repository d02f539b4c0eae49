#version 330
// The sea: its lit colour from the vertex stage, the sky mirrored by a Fresnel term, then the fog.
// The mirrored sky is the upper half of the sky cube map flattened into one small image (zenith in the
// middle, horizon on the inscribed circle), found with one division and read one texel a pixel (the
// image samples its nearest texel): the image is made of averages already, and the ripples hide its
// texels where filtering would cost a third of the pixel's work.
in vec3 fragDeep;
in vec4 fragFog;
uniform sampler2D texture0;
uniform float _Reflect;
#include "water_common.glsl"

void main()
{
    vec3 v = normalize(_CameraPos - fragWorldPos);
    vec3 n = rippled(fragNormal, fragWorldPos.xz);
    float k = 1.0 - max(dot(n, v), 0.0);
    float k2 = k * k;
    float fresnel = min(0.03 + 0.97 * k2 * k2 * k, 0.85);
    vec3 r = reflect(-v, n);
    vec2 up = 0.5 + 0.5 * r.xz / (1.02 + abs(r.y));
    // Read whether it is shown or not, and weighed in by _Reflect (0 or 1): a texture read under a
    // condition costs a software rasterizer several times the read itself.
    vec3 mirrored = texture(texture0, up).rgb;
    vec3 sky = mix(mix(_ColorFog.rgb, _ColorFogSun.rgb, 0.3), mirrored, _Reflect);
    vec3 c = mix(fragDeep, sky, fresnel);
    finalColor = vec4(mix(c, fragFog.rgb, fragFog.a), 1.0);
}
