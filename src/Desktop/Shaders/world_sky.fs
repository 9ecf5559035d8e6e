#version 330
in vec3 localPosition;

uniform vec4 colorTop;
uniform vec4 colorBottom;

out vec4 finalColor;

void main()
{
    float up = clamp(normalize(localPosition).y, 0.0, 1.0);
    finalColor = vec4(mix(colorBottom.rgb, colorTop.rgb, up), 1.0);
}
