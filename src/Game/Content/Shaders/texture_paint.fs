#version 330

in vec2 fragUV;
in vec3 fragWorld;

uniform sampler2D _MainTex;      // the paint so far (the support copy)
uniform float _PrepareUV;        // 1: only mark the texels the mesh covers
uniform vec4 _PainterPosition;   // brush centre in the world (w unused)
uniform vec4 _PainterColor;
uniform float _Radius;
uniform float _Hardness;         // 0 soft all the way in, 1 a hard edge
uniform float _Strength;

out vec4 finalColor;

float brush(vec3 position, vec3 centre, float radius, float hardness)
{
    float r = max(radius, 1e-5);
    // smoothstep needs its edges apart; a hardness of 1 keeps a one-percent rim.
    float inner = r * clamp(hardness, 0.0, 0.99);
    return 1.0 - smoothstep(inner, r, distance(position, centre));
}

void main()
{
    if (_PrepareUV > 0.5)
    {
        finalColor = vec4(1.0);
        return;
    }
    vec4 before = texture(_MainTex, fragUV);
    float weight = clamp(brush(fragWorld, _PainterPosition.xyz, _Radius, _Hardness) * _Strength, 0.0, 1.0);
    finalColor = mix(before, _PainterColor, weight);
}
