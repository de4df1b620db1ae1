#version 330

// The object's colour with its paint mask over it, lit like the rest of the scene.
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform vec4 _Color;
uniform sampler2D _MaskTexture;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;

out vec4 finalColor;

void main()
{
    vec4 paint = texture(_MaskTexture, fragTexCoord);
    vec3 base = mix(_Color.rgb, paint.rgb, clamp(paint.a, 0.0, 1.0));
    vec3 n = normalize(fragNormal);
    float direct = max(dot(n, -_LightDirection.xyz), 0.0);
    vec3 ambient = _AmbientColor.rgb * (0.8 + 0.2 * n.y);
    finalColor = vec4(base * (ambient + _LightColor.rgb * direct), 1.0);
}
