#version 330

// One particle's field, added into the target: (1 - r²)² over its quad's round footprint. Where
// particles overlap their fields sum, and the composite's threshold merges them into one blob.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragWorld;

out vec4 finalColor;

void main()
{
    vec2 c = fragTexCoord * 2.0 - 1.0;
    float r2 = dot(c, c);
    if (r2 >= 1.0) discard;
    // A fifth of the field per particle, so a crowd of them sums without clipping at 1.
    float w = 0.2 * (1.0 - r2) * (1.0 - r2);
    finalColor = vec4(fragColor.rgb * w, w);
}
