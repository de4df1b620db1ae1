#version 330

// Sums every particle's field where this fragment lies and keeps it inside the merged surface,
// so neighbouring particles flow into one blob.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragWorld;

uniform int _NumParticles;
uniform vec4 _ParticlesPos[256];
uniform float _ParticlesSize[256];
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    int count = min(_NumParticles, 256);
    float field = 0.0;
    vec3 pull = vec3(0.0);
    for (int i = 0; i < count; i++)
    {
        vec3 d = fragWorld - _ParticlesPos[i].xyz;
        float r = 0.5 * _ParticlesSize[i];
        float q = (r * r) / max(dot(d, d), 1e-5);
        field += q;
        pull += d * q;
    }
    if (field < 1.0) discard;
    // Brighter towards the middle of a blob, a light rim at its edge.
    float core = smoothstep(1.0, 4.0, field);
    float rim = 1.0 - smoothstep(1.0, 1.35, field);
    vec3 colour = _Color.rgb * (0.55 + 0.45 * core) + vec3(0.35) * rim;
    finalColor = vec4(colour, 1.0);
}
