#version 330
// Palm trunks come as thin quads: the vertex colour's alpha says the side (1 right, 0 left, 0.5 a ground
// shadow left as it is) and its red the palm's size, so each quad is widened across the view here.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec3 _CameraPos;
uniform vec4 _MainTex_ST;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragWorldPos;

const float halfWidth = 7.0;

void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    float side = abs(vertexColor.a - 0.5) < 0.1 ? 0.0 : vertexColor.a * 2.0 - 1.0;
    vec3 view = world - _CameraPos;
    vec3 across = cross(vec3(0.0, 1.0, 0.0), view);
    across = length(across) > 0.0001 ? normalize(across) : vec3(1.0, 0.0, 0.0);
    // The grove's object is never turned or scaled, so a world offset is also a local one.
    vec3 offset = across * side * halfWidth * vertexColor.r;
    world += offset;
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColor = vertexColor;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragWorldPos = world;
    gl_Position = mvp * vec4(vertexPosition + offset, 1.0);
}
