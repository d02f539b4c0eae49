#version 330
// Island ground: wet sand at the water line, dry sand on the beach, grass above, rock on steep slopes and tops.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragWorldPos;

uniform vec4 colDiffuse;
uniform vec3 _LightDir;
uniform vec3 _LightColor;
uniform vec3 _Ambient;
uniform vec3 _CameraPos;

out vec4 finalColor;

#include "fog.glsl"

float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

void main()
{
    vec3 n = normalize(fragNormal);
    float h = fragWorldPos.y;
    float grain = hash(floor(fragWorldPos.xz * 0.5)) * 0.08 - 0.04;
    vec3 wet = vec3(0.62, 0.55, 0.40);
    vec3 sand = vec3(0.90, 0.83, 0.62);
    vec3 grass = vec3(0.30, 0.50, 0.20);
    vec3 rock = vec3(0.45, 0.42, 0.38);
    vec3 c = mix(wet, sand, smoothstep(0.5, 2.5, h));
    c = mix(c, grass, smoothstep(6.0, 14.0, h + grain * 40.0));
    float steep = 1.0 - smoothstep(0.72, 0.86, n.y);
    c = mix(c, rock, max(steep, smoothstep(70.0, 95.0, h)));
    c *= 1.0 + grain;
    float diffuse = max(dot(n, -normalize(_LightDir)), 0.0);
    vec3 lit = c * colDiffuse.rgb * (_Ambient + _LightColor * diffuse);
    float f = fogFactor(distance(fragWorldPos, _CameraPos));
    finalColor = vec4(mix(_FogColor.rgb, lit, f), 1.0);
}
