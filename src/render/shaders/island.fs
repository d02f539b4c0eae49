#version 330
// Island ground: wet sand at the water line, dry sand on the beach, grass above, rock on steep slopes and tops.
// The grain is smooth value noise, so the sand has no cells of its own; and the ground is cut away below a
// height that wanders with the same noise, so the water line winds over the beach instead of following the
// straight edges of the terrain's triangles.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragWorldPos;

uniform vec4 colDiffuse;
uniform vec3 _LightDir;
uniform vec3 _LightColor;
uniform vec3 _Ambient;
uniform vec3 _CameraPos;
uniform vec4 _WorldOffset;   // scene position minus world position

out vec4 finalColor;

#include "fog.glsl"

// A hash of multiplies and adds only: cheaper than a sine for a software rasterizer.
float hash(vec2 p)
{
    vec3 q = fract(vec3(p.xyx) * 0.1031);
    q += dot(q, q.yzx + 33.33);
    return fract((q.x + q.y) * q.z);
}

// Value noise in 0..1, its lattice blended by a smooth curve so no cell edge shows.
float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    float a = hash(i), b = hash(i + vec2(1.0, 0.0)), c = hash(i + vec2(0.0, 1.0)), d = hash(i + vec2(1.0, 1.0));
    return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
}

void main()
{
    float h = fragWorldPos.y;
    // The noise runs over the world's own place, not the scene's: the floating origin moves the islands and
    // the shore patch by the world offset, and their sand and water line must not move under them.
    vec2 xz = fragWorldPos.xz - _WorldOffset.xz;
    // Only in the band just above the still water: below it the sea covers the ground anyway (and a wave's
    // trough shows wet sand), above it nothing is cut. Coarse drift and fine ripple: bays and small scallops.
    if (h > 0.0 && h < 0.95)
    {
        float shore = noise(xz * 0.035) * 0.7 + noise(xz * 0.21) * 0.3;
        if (h < 0.05 + 0.9 * shore) discard;
    }
    vec3 n = normalize(fragNormal);
    float grain = noise(xz * 0.6) * 0.08 - 0.04;
    vec3 wet = vec3(0.62, 0.55, 0.40);
    vec3 sand = vec3(0.90, 0.83, 0.62);
    vec3 grass = vec3(0.30, 0.50, 0.20);
    vec3 rock = vec3(0.45, 0.42, 0.38);
    vec3 c = mix(wet, sand, smoothstep(0.5, 2.5, h + grain * 10.0));
    c = mix(c, grass, smoothstep(6.0, 14.0, h + grain * 40.0));
    float steep = 1.0 - smoothstep(0.72, 0.86, n.y);
    c = mix(c, rock, max(steep, smoothstep(70.0, 95.0, h)));
    c *= 1.0 + grain;
    float diffuse = max(dot(n, -normalize(_LightDir)), 0.0);
    vec3 lit = c * colDiffuse.rgb * (_Ambient + _LightColor * diffuse);
    float f = fogFactor(distance(fragWorldPos, _CameraPos));
    finalColor = vec4(mix(_FogColor.rgb, lit, f), 1.0);
}
