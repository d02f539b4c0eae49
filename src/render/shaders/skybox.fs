#version 330
// The lasting sky: the sky cube map looked up by view direction.
in vec3 fragWorldPos;
uniform vec3 _CameraPos;
uniform sampler2D texture1;
out vec4 finalColor;

// The cube map arrives as six faces side by side (+X, -X, +Y, -Y, +Z, -Z), each read with v down.
vec2 stripUv(vec3 d)
{
    vec3 a = abs(d);
    float face; float u; float v;
    if (a.x >= a.y && a.x >= a.z) { if (d.x > 0.0) { face = 0.0; u = -d.z / a.x; } else { face = 1.0; u = d.z / a.x; } v = -d.y / a.x; }
    else if (a.y >= a.z) { if (d.y > 0.0) { face = 2.0; v = d.z / a.y; } else { face = 3.0; v = -d.z / a.y; } u = d.x / a.y; }
    else { if (d.z > 0.0) { face = 4.0; u = d.x / a.z; } else { face = 5.0; u = -d.x / a.z; } v = -d.y / a.z; }
    u = clamp(u * 0.5 + 0.5, 0.004, 0.996);
    v = clamp(v * 0.5 + 0.5, 0.004, 0.996);
    return vec2((face + u) / 6.0, 1.0 - v);
}

void main()
{
    // The face and the place on it are ratios of the direction's components: its length does not matter.
    finalColor = vec4(texture(texture1, stripUv(fragWorldPos - _CameraPos)).rgb, 1.0);
}
