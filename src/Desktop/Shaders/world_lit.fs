#version 330
in vec2 fragTexCoord;
in vec3 fragNormal;
in float fragDepth;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 fogColor;
uniform vec3 fogParams; // start, end, on (1) or off (0)
uniform float litAmount; // 1 lit, 0 unlit

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
    vec3 n = normalize(fragNormal);
    // Wrapped (half-Lambert) diffuse: soft shading that never goes fully dark.
    float wrap = clamp(dot(n, -lightDir) * 0.5 + 0.5, 0.0, 1.0);
    vec3 light = ambientColor + lightColor * (wrap * wrap);
    vec3 color = albedo.rgb * mix(vec3(1.0), light, litAmount);
    if (fogParams.z > 0.5)
    {
        float f = clamp((fogParams.y - fragDepth) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
        color = mix(fogColor, color, f);
    }
    finalColor = vec4(color, albedo.a);
}
