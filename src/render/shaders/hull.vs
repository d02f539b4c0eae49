#version 330
// The lit vertex stage with the paint channel: uv2.x picks the colour slot, uv2.y shades it. The slot is
// chosen per pixel, because painted bands and ports run across the hull's faces, not along their edges.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _MainTex_ST;

out vec4 fragTexPaint;   // texture coordinates, then the paint channel
out vec4 fragLightFog;   // light, and how much shows through the fog
out vec4 fragColor;

#include "fog.glsl"
#include "lit_vertex.glsl"

void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragLightFog = vec4(sunLight(n), fogFactor(distance(world, _CameraPos)));
    fragTexPaint = vec4(vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw, vertexTexCoord2);
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
