#version 330
// The hull stage of a damaged hull: the charred patches are laid per pixel in the mesh's own space.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _MainTex_ST;

out vec4 fragTexPaint;
out vec4 fragLightFog;
out vec4 fragColor;
out vec3 fragLocalPos;

#include "fog.glsl"
#include "lit_vertex.glsl"

void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragLightFog = vec4(sunLight(n), fogFactor(distance(world, _CameraPos)));
    fragTexPaint = vec4(vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw, vertexTexCoord2);
    fragColor = vertexColor;
    fragLocalPos = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
