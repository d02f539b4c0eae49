#version 330
// A flag, lit from either face alike.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _MainTex_ST;
uniform vec4 _AlphaTex_ST;
uniform vec4 colDiffuse;

out vec4 fragTexCoords;  // the picture's, then the tear mask's
out vec4 fragLitFog;     // colour times light, and how much shows through the fog

#include "fog.glsl"
#include "lit_vertex.glsl"

void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec3 light = _Ambient + _LightColor * abs(dot(n, -normalize(_LightDir)));
    fragLitFog = vec4(colDiffuse.rgb * vertexColor.rgb * light, fogFactor(distance(world, _CameraPos)));
    fragTexCoords = vec4(vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw, vertexTexCoord * _AlphaTex_ST.xy + _AlphaTex_ST.zw);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
