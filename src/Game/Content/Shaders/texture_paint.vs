#version 330

// Lays the mesh out by its UV coordinates: every triangle lands where its texels are, and keeps
// its world position so the brush can be measured in the world.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 matModel;

out vec2 fragUV;
out vec3 fragWorld;

void main()
{
    fragUV = vertexTexCoord;
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 0.0, 1.0);
}
