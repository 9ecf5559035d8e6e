#version 330
// Replacement shading of view-space normals. The view matrix holds the engine's z flip, so the normals come out in
// the right-handed camera space (+z toward the viewer).
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matView;
uniform mat4 matNormal;

out vec3 fragNormal;

void main()
{
    vec3 world = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    fragNormal = mat3(matView) * world;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
