#version 330

// One Kawase step: four diagonal taps at an offset. With _UseOffsets the four offsets of
// _Offsets are averaged (the down-sampled variant); otherwise one offset _Offset, with taps whose
// particle depth differs from this texel's by more than _BlurDistance left out.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform sampler2D _BlurDepthTex;
uniform vec4 _Offsets;
uniform float _Offset;
uniform float _UseOffsets;
uniform float _BlurDistance;

out vec4 finalColor;

vec4 taps(vec2 uv, vec2 texel, float offset)
{
    vec2 o = texel * (offset + 0.5);
    return 0.25 * (texture(_MainTex, uv + vec2(o.x, o.y)) + texture(_MainTex, uv + vec2(-o.x, o.y))
                 + texture(_MainTex, uv + vec2(o.x, -o.y)) + texture(_MainTex, uv + vec2(-o.x, -o.y)));
}

// Distance from the camera stored in red and green by the depth pass; 0 where no particle is.
float depthAt(vec2 uv)
{
    vec4 d = texture(_BlurDepthTex, uv);
    return d.a < 0.5 ? -1.0 : (d.r + d.g / 255.0) * 100.0;
}

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(_MainTex, 0));
    if (_UseOffsets > 0.5)
    {
        finalColor = 0.25 * (taps(fragTexCoord, texel, _Offsets.x) + taps(fragTexCoord, texel, _Offsets.y)
                           + taps(fragTexCoord, texel, _Offsets.z) + taps(fragTexCoord, texel, _Offsets.w));
        return;
    }
    float here = depthAt(fragTexCoord);
    vec2 o = texel * (_Offset + 0.5);
    vec2 corners[4] = vec2[](vec2(o.x, o.y), vec2(-o.x, o.y), vec2(o.x, -o.y), vec2(-o.x, -o.y));
    vec4 sum = texture(_MainTex, fragTexCoord);
    float weight = 1.0;
    for (int i = 0; i < 4; i++)
    {
        vec2 uv = fragTexCoord + corners[i];
        float there = depthAt(uv);
        if (here >= 0.0 && there >= 0.0 && abs(there - here) > _BlurDistance) continue;
        sum += texture(_MainTex, uv);
        weight += 1.0;
    }
    finalColor = sum / weight;
}
