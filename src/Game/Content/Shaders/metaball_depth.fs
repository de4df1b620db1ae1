#version 330

// The distance of each particle quad's round footprint from the camera, in red and green
// (1/100 units, 16 bits), alpha 1 where a particle is.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragWorld;

uniform vec4 _CameraPosition;

out vec4 finalColor;

void main()
{
    vec2 c = fragTexCoord * 2.0 - 1.0;
    if (dot(c, c) > 1.0) discard;
    float v = clamp(distance(fragWorld, _CameraPosition.xyz) / 100.0, 0.0, 1.0);
    float hi = floor(v * 255.0) / 255.0;
    float lo = fract(v * 255.0);
    finalColor = vec4(hi, lo, 0.0, 1.0);
}
