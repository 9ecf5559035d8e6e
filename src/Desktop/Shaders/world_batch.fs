#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in float fragDepth;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 fogColor;
uniform vec3 fogParams; // start, end, on (1) or off (0)

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    if (color.a < 0.004) discard;
    if (fogParams.z > 0.5)
    {
        float f = clamp((fogParams.y - fragDepth) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
        color.rgb = mix(fogColor, color.rgb, f);
    }
    finalColor = color;
}
