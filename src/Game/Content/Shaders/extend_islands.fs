#version 330

// Grows painted UV islands outward: a texel outside every island takes the strongest paint of
// the island texels within _OffsetUV texels, so bilinear sampling at island edges shows no seam.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;     // the paint mask
uniform sampler2D _UVIslands;   // alpha 1 where the mesh covers the texture
uniform float _OffsetUV;

out vec4 finalColor;

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(_MainTex, 0));
    vec4 colour = texture(_MainTex, fragTexCoord);
    if (texture(_UVIslands, fragTexCoord).a > 0.5)
    {
        finalColor = colour;
        return;
    }
    float reach = max(_OffsetUV, 0.0);
    if (reach <= 0.0)
    {
        finalColor = colour;
        return;
    }
    vec2 directions[8] = vec2[](vec2(-1, 0), vec2(1, 0), vec2(0, 1), vec2(0, -1),
                                vec2(-1, 1), vec2(1, 1), vec2(1, -1), vec2(-1, -1));
    for (int step = 1; step <= 2; step++)
    {
        float distanceInTexels = reach * float(step) / 2.0;
        for (int i = 0; i < 8; i++)
        {
            vec2 uv = fragTexCoord + directions[i] * texel * distanceInTexels;
            if (texture(_UVIslands, uv).a <= 0.5) continue;
            vec4 candidate = texture(_MainTex, uv);
            if (candidate.a > colour.a) colour = candidate;
        }
    }
    finalColor = colour;
}
