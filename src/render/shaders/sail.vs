#version 330
// Cloth and cordage: the symbol has texture coordinates of its own, placed by _SymTex_ST. Both faces
// are lit as the face the camera sees; light through the cloth shows a little on the far side.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _MainTex_ST;
uniform vec4 _SymTex_ST;

out vec4 fragTexCoords;  // the cloth's, then the symbol's
out vec4 fragLightFog;   // light, and how much shows through the fog
out vec4 fragColor;

#include "fog.glsl"
#include "lit_vertex.glsl"

void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    if (dot(n, _CameraPos - world) < 0.0) n = -n;
    vec3 l = -normalize(_LightDir);
    float diffuse = max(dot(n, l), 0.0) + 0.35 * max(dot(-n, l), 0.0);
    fragLightFog = vec4(_Ambient + _LightColor * diffuse, fogFactor(distance(world, _CameraPos)));
    fragTexCoords = vec4(vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw, vertexTexCoord * _SymTex_ST.xy + _SymTex_ST.zw);
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
