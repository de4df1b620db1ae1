#version 330

in vec2 fragTexCoord;
in vec3 fragNormal;
in float fragHeight;

uniform vec4 colDiffuse;
uniform vec4 colorTop;
uniform vec4 colorMiddle;
uniform vec4 colorDown;
uniform float middleHeight;

out vec4 finalColor;

void main()
{
    float h = clamp(fragHeight, 0.0, 1.0);
    float m = clamp(middleHeight, 0.001, 0.999);
    vec4 c = h < m
        ? mix(colorDown, colorMiddle, h / m)
        : mix(colorMiddle, colorTop, (h - m) / (1.0 - m));
    finalColor = vec4(c.rgb * colDiffuse.rgb, c.a * colDiffuse.a);
}
