#version 330
// The sky dome seen from inside: zenith to horizon, both warmed toward the sun.
in vec3 fragWorldPos;
uniform vec3 _CameraPos;
uniform vec4 _ColorSky;
uniform vec4 _ColorSkySun;
uniform vec4 _ColorFog;
uniform vec4 _ColorFogSun;
uniform vec4 _ColorSun;
uniform vec4 _SunDir;
out vec4 finalColor;

void main()
{
    vec3 d = normalize(fragWorldPos - _CameraPos);
    vec3 toSun = -normalize(_SunDir.xyz);
    float sun = max(dot(d, toSun), 0.0);
    vec3 zenith = mix(_ColorSky.rgb, _ColorSkySun.rgb, pow(sun, 4.0));
    vec3 horizon = mix(_ColorFog.rgb, _ColorFogSun.rgb, pow(sun, 3.0));
    vec3 c = mix(horizon, zenith, pow(clamp(d.y, 0.0, 1.0), 0.5));
    c += _ColorSun.rgb * pow(sun, 24.0) * 0.35;
    finalColor = vec4(c, 1.0);
}
