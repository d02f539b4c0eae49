#version 330
// World space here is left-handed (y up, z forward); only the projection mirrors it for OpenGL.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _MainTex_ST;
uniform vec4 colDiffuse;

out vec4 fragTexFog;   // texture coordinates, and how much shows through the fog
out vec4 fragLit;      // colour times light, and alpha
out vec3 fragWorld;    // for the point lights
out vec3 fragAlbedo;

#include "fog.glsl"
#include "lit_vertex.glsl"

void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec4 albedo = colDiffuse * vertexColor;
    fragLit = vec4(albedo.rgb * sunLight(n), albedo.a);
    fragWorld = world;
    fragAlbedo = albedo.rgb;
    fragTexFog = vec4(vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw, fogFactor(distance(world, _CameraPos)), 0.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
