#version 330
// Painted wood: each vertex names one of the material's colour slots (1-4 "_Color1".."_Color4",
// 5 "_ColorS"); slot 0 keeps the vertex colour (glass, iron, the tarred bottom). Meshes without a
// paint channel take the whole material's "_PaintSlot". "_HP" below 1 chars the planking in patches.
in vec2 fragTexCoord;
in vec2 fragPaint;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragWorldPos;
in vec3 fragLocalPos;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Color1;
uniform vec4 _Color2;
uniform vec4 _Color3;
uniform vec4 _Color4;
uniform vec4 _ColorS;
uniform float _PaintSlot;
uniform float _HP;
uniform vec3 _LightDir;
uniform vec3 _LightColor;
uniform vec3 _Ambient;
uniform vec3 _CameraPos;

out vec4 finalColor;

#include "fog.glsl"

vec3 slotColor(int slot)
{
    if (slot == 1) return _Color1.rgb;
    if (slot == 2) return _Color2.rgb;
    if (slot == 3) return _Color3.rgb;
    if (slot == 4) return _Color4.rgb;
    return _ColorS.rgb;
}

float patches(vec3 p)
{
    vec3 q = floor(p * 0.9);
    return fract(sin(dot(q, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
}

void main()
{
    bool ownChannel = fragPaint.x > 0.5;
    int slot = int((ownChannel ? fragPaint.x : _PaintSlot) + 0.5);
    float shade = ownChannel ? fragPaint.y : 1.0;
    vec3 base = slot == 0 ? fragColor.rgb : slotColor(slot) * shade;
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * vec4(base, fragColor.a);
    float hp = clamp(_HP, 0.0, 1.0);
    float burnt = step(hp + 0.15, patches(fragLocalPos)) * (1.0 - hp);
    albedo.rgb = mix(albedo.rgb, vec3(0.06, 0.05, 0.045), clamp(burnt * 1.6, 0.0, 0.85));
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -normalize(_LightDir)), 0.0);
    vec3 lit = albedo.rgb * (_Ambient + _LightColor * diffuse);
    float f = fogFactor(distance(fragWorldPos, _CameraPos));
    finalColor = vec4(mix(_FogColor.rgb, lit, f), albedo.a);
}
