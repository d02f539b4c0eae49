#version 330
// The sea's vertex stage. What changes slowly over the surface is worked out here once a vertex and
// interpolated, so the per-pixel stage is left with the ripples and the reflection: the fog and the
// sun's glow in it (both follow the distance and the direction to the eye), and the water's own
// colour lit by the mesh waves.
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec3 _CameraPos;
uniform vec4 _ColorWater;
uniform vec4 _ColorFog;
uniform vec4 _ColorFogSun;
uniform vec4 _SunDir;
uniform float _FogStart;
uniform float _FogLength;

out vec3 fragWorldPos;
out vec3 fragNormal;
out vec3 fragDeep;
out vec4 fragFog;

void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec3 toEye = _CameraPos - world;
    float dist = length(toEye);
    vec3 toSun = -normalize(_SunDir.xyz);
    float lit = 0.55 + 0.45 * max(dot(n, toSun), 0.0);
    fragDeep = _ColorWater.rgb * (lit + 0.3 * max(world.y, 0.0));
    float glow = pow(max(dot(-toEye / max(dist, 0.001), toSun), 0.0), 8.0);
    float fog = clamp((dist - _FogStart) / max(_FogLength, 1.0), 0.0, 1.0);
    fragFog = vec4(mix(_ColorFog.rgb, _ColorFogSun.rgb, glow), fog);
    fragWorldPos = world;
    fragNormal = n;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
