#version 330
in vec4 fragTexPaint;
in vec4 fragLightFog;
in vec4 fragColor;

uniform vec4 colDiffuse;
uniform vec4 _FogColor;

out vec4 finalColor;

#include "main_texture.glsl"

#include "hull_paint.glsl"

void main()
{
    vec4 albedo = mainTexel(fragTexPaint.xy) * woodMainColor(colDiffuse) * vec4(paintOf(fragTexPaint.zw, fragColor.rgb), fragColor.a);
    finalColor = vec4(mix(_FogColor.rgb, albedo.rgb * fragLightFog.rgb, fragLightFog.a), albedo.a);
}
