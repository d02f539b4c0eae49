// Painted wood: each vertex names one of the material's colour slots in uv2.x (1-4 "_Color1".."_Color4",
// 5 "_ColorS") and shades it by uv2.y; slot 0 keeps the vertex colour (glass, iron, the tarred bottom).
// Meshes without a paint channel take the whole material's "_PaintSlot".
uniform vec4 _Color1;
uniform vec4 _Color2;
uniform vec4 _Color3;
uniform vec4 _Color4;
uniform vec4 _ColorS;
uniform float _PaintSlot;

vec3 slotColor(int slot)
{
    if (slot == 1) return _Color1.rgb;
    if (slot == 2) return _Color2.rgb;
    if (slot == 3) return _Color3.rgb;
    if (slot == 4) return _Color4.rgb;
    return _ColorS.rgb;
}

// A painted wood material's main colour carries the sea's tint for the wood under water, where the sea is
// drawn over it; what shows above water is the paint, so only the colour's alpha (a fading part) counts.
vec4 woodMainColor(vec4 c)
{
    return vec4(1.0, 1.0, 1.0, c.a);
}

vec3 paintOf(vec2 paint, vec3 vertexRgb)
{
    bool ownChannel = paint.x > 0.5;
    int slot = int((ownChannel ? paint.x : _PaintSlot) + 0.5);
    float shade = ownChannel ? paint.y : 1.0;
    return slot == 0 ? vertexRgb : slotColor(slot) * shade;
}
