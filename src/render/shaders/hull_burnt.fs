#version 330
// "_HP" below 1 chars the planking in patches, more of them the lower it is.
in vec4 fragTexPaint;
in vec4 fragLightFog;
in vec4 fragColor;
in vec3 fragLocalPos;

uniform vec4 colDiffuse;
uniform float _HP;
uniform vec4 _FogColor;

out vec4 finalColor;

#include "main_texture.glsl"

#include "hull_paint.glsl"

float patches(vec3 p)
{
    vec3 q = floor(p * 0.9);
    return fract(sin(dot(q, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
}

void main()
{
    vec4 albedo = mainTexel(fragTexPaint.xy) * woodMainColor(colDiffuse) * vec4(paintOf(fragTexPaint.zw, fragColor.rgb), fragColor.a);
    float hp = clamp(_HP, 0.0, 1.0);
    float burnt = step(hp + 0.15, patches(fragLocalPos)) * (1.0 - hp);
    albedo.rgb = mix(albedo.rgb, vec3(0.06, 0.05, 0.045), clamp(burnt * 1.6, 0.0, 0.85));
    finalColor = vec4(mix(_FogColor.rgb, albedo.rgb * fragLightFog.rgb, fragLightFog.a), albedo.a);
}
