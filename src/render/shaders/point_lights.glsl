// The few point lights near the camera (lanterns at night), added per pixel to what the vertex stage lit.
// Their count is 0 by day, so the loop and the face normal below cost nothing then. The lit meshes are
// flat low-poly parts, so the face normal from the position's derivatives is the mesh's own.
#define POINT_LIGHTS 8
uniform int _PointLightCount;
uniform vec4 _PointLightPos[POINT_LIGHTS];    // position, and the reach in w
uniform vec4 _PointLightColor[POINT_LIGHTS];  // colour times intensity
uniform vec3 _CameraPos;

vec3 pointLights(vec3 world)
{
    vec3 sum = vec3(0.0);
    if (_PointLightCount <= 0) return sum;
    vec3 n = normalize(cross(dFdx(world), dFdy(world)));
    if (dot(n, _CameraPos - world) < 0.0) n = -n;
    for (int i = 0; i < _PointLightCount; i++)
    {
        vec3 toLight = _PointLightPos[i].xyz - world;
        float d = length(toLight);
        float fade = clamp(1.0 - d / _PointLightPos[i].w, 0.0, 1.0);
        sum += _PointLightColor[i].rgb * (fade * fade * max(dot(n, toLight / max(d, 0.0001)), 0.0));
    }
    return sum;
}
