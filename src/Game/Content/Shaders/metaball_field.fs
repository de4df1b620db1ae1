#version 330

// Sums every particle's field where this fragment lies and keeps what is inside the merged surface,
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
    for (int i = 0; i < count; i++)
    {
        // A field of finite reach (twice the particle's radius), so the quads around each
        // particle hold every fragment the merged surface can cover.
        vec3 d = fragWorld - _ParticlesPos[i].xyz;
        float reach = _ParticlesSize[i];
        float q = 1.0 - dot(d, d) / max(reach * reach, 1e-6);
        if (q > 0.0) field += q * q * q;
    }
    if (field < 0.3) discard;
    // Brighter towards the middle of a blob, a light rim at its edge.
    float core = smoothstep(0.3, 1.5, field);
    float rim = 1.0 - smoothstep(0.3, 0.45, field);
    vec3 colour = _Color.rgb * (0.55 + 0.45 * core) + vec3(0.35) * rim;
    finalColor = vec4(colour, 1.0);
}
