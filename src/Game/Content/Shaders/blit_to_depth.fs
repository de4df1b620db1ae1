#version 330

// Writes a depth texture's values into the target's depth, so what is drawn next is hidden
// behind the scene's geometry.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;

out vec4 finalColor;

void main()
{
    gl_FragDepth = texture(_MainTex, fragTexCoord).r;
    finalColor = vec4(0.0);
}
