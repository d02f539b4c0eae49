#version 330
// The standard vertex stage, plus the paint channel: uv2.x picks the colour slot, uv2.y shades it.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _MainTex_ST;

out vec2 fragTexCoord;
out vec2 fragPaint;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragWorldPos;
out vec3 fragLocalPos;

void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragPaint = vertexTexCoord2;
    fragColor = vertexColor;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragWorldPos = vec3(matModel * vec4(vertexPosition, 1.0));
    fragLocalPos = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
