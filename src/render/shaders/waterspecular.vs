#version 330
// The glitter surface's vertex stage: besides the place, how far off the sun's mirror image a pixel may
// lie and still glitter, the same for the whole draw, so the pixel stage can drop the rest at once.
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform float _power;
uniform float _wave;

out vec3 fragWorldPos;
out vec3 fragNormal;
flat out float glintCos;

// The steepest tilt of the ripples' normal (their slopes add to at most 0.125), which turns the
// mirrored ray by twice as much.
const float RippleTurn = 2.0 * 0.1244;

void main()
{
    // Below half a step of an 8-bit colour the glitter cannot be seen.
    float strength = max(_wave * 3.0, 1e-6);
    float seen = clamp(exp2(log2(0.5 / 255.0 / strength) / max(_power, 1.0)), 0.0, 1.0);
    float angle = acos(seen) + RippleTurn;
    glintCos = angle >= 3.14159 ? -1.0 : cos(angle);
    fragWorldPos = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
