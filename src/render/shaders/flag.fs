#version 330
// Holes where the tear mask's alpha is low. The mask holds four stages side by side; the material's
// offset picks one.
in vec4 fragTexCoords;
in vec4 fragLitFog;

uniform sampler2D texture0;
uniform sampler2D texture1;
uniform vec4 _FogColor;

out vec4 finalColor;

void main()
{
    if (texture(texture1, fragTexCoords.zw).a < 0.5) discard;
    vec3 lit = texture(texture0, fragTexCoords.xy).rgb * fragLitFog.rgb;
    finalColor = vec4(mix(_FogColor.rgb, lit, fragLitFog.a), 1.0);
}
