#version 330

in vec2 fragTexCoord;
in vec3 fragNormal;
in float fragHeight;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
    vec3 n = normalize(fragNormal);
    float direct = max(dot(n, -lightDir), 0.0);
    // Soft ambient: a little brighter from the sky than from the ground.
    vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
    finalColor = vec4(base.rgb * (ambient + lightColor * direct), base.a);
}
