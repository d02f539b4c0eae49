#version 330
// A shadow lying just under the water line: drawn as if lifted toward the eye, so the waves over it
// do not hide it while it still sorts behind the hull above it.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec4 _MainTex_ST;
uniform vec3 _CameraPos;

out vec2 fragTexCoord;
out vec2 fragRawTexCoord;
out vec4 fragColor;

const float Lift = 0.8;

void main()
{
    fragRawTexCoord = vertexTexCoord;
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColor = vertexColor;
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 toEye = _CameraPos - world;
    float d = length(toEye);
    world += toEye / max(d, 0.001) * min(Lift, d * 0.5);
    gl_Position = matProjection * matView * vec4(world, 1.0);
}
