#version 330
in vec4 fragTexCoords;
in vec4 fragLightFog;
in vec4 fragColor;

uniform sampler2D texture0;  // the cloth; its alpha is the condition at which a hole opens there
uniform sampler2D texture1;  // the symbol: red marks the first colour, green the second, alpha the emblem
uniform vec4 colDiffuse;     // main colour; alpha is the sail's condition
uniform vec4 _ColorS1;
uniform vec4 _ColorS2;
uniform float _SymOn;
uniform vec4 _FogColor;

out vec4 finalColor;

void main()
{
    vec4 cloth = texture(texture0, fragTexCoords.xy);
    if (cloth.a > colDiffuse.a + 0.001) discard;
    vec3 albedo = cloth.rgb * colDiffuse.rgb * fragColor.rgb;
    if (_SymOn > 0.5)
    {
        vec2 s = fragTexCoords.zw;
        float inside = step(0.0, s.x) * step(s.x, 1.0) * step(0.0, s.y) * step(s.y, 1.0);
        vec4 sym = texture(texture1, clamp(s, 0.0, 1.0)) * inside;
        float shade = dot(cloth.rgb, vec3(0.333));
        albedo = mix(albedo, _ColorS1.rgb * shade, sym.a * sym.r);
        albedo = mix(albedo, _ColorS2.rgb * shade, sym.a * sym.g);
    }
    finalColor = vec4(mix(_FogColor.rgb, albedo * fragLightFog.rgb, fragLightFog.a), 1.0);
}
