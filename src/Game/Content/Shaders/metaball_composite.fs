#version 330

// Turns blurred particle coverage into a blob surface: a smooth threshold on the coverage for
// the outline, its slope for a light from the upper left, the particles' own colour underneath.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Threshold;

out vec4 finalColor;

void main()
{
    vec4 s = texture(_MainTex, fragTexCoord);
    float edge = max(_Threshold, 0.02);
    float a = smoothstep(edge - 0.04, edge + 0.04, s.a);
    if (a <= 0.0) discard;
    vec3 base = (s.a > 1e-3 ? s.rgb / s.a : vec3(1.0)) * _Color.rgb;
    vec3 n = normalize(vec3(-dFdx(s.a) * 6.0, -dFdy(s.a) * 6.0, 1.0));
    vec3 l = normalize(vec3(-0.45, 0.6, 0.65));
    float diffuse = 0.55 + 0.45 * max(dot(n, l), 0.0);
    float highlight = pow(max(dot(reflect(-l, n), vec3(0.0, 0.0, 1.0)), 0.0), 24.0);
    finalColor = vec4(clamp(base * diffuse + vec3(0.6) * highlight, 0.0, 1.0), a);
}
