#version 330
// Lit and unlit meshes. Engine world space is left-handed; the z flip lives in the view matrix, so normals and the
// light direction stay in engine world space.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matNormal;
uniform vec4 texST;

out vec2 fragTexCoord;
out vec3 fragNormal;
out float fragDepth;

void main()
{
    vec2 uv = vertexTexCoord * texST.xy + texST.zw;
    // Engine v runs up from the image's bottom row; textures are uploaded top row first.
    fragTexCoord = vec2(uv.x, 1.0 - uv.y);
    fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    // With a perspective projection, clip w is the view depth.
    fragDepth = gl_Position.w;
}
