#version 330

// INSTANCED: one model matrix per instance (attribute); otherwise the single draw's matModel.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;

#ifdef INSTANCED
in mat4 instanceTransform;
#else
uniform mat4 matModel;
#endif
uniform mat4 mvp;

out vec2 fragTexCoord;
out vec3 fragNormal;
out float fragHeight;

void main()
{
#ifdef INSTANCED
    mat4 model = instanceTransform;
    gl_Position = mvp * model * vec4(vertexPosition, 1.0);
#else
    mat4 model = matModel;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    fragNormal = mat3(model) * vertexNormal;
    fragTexCoord = vertexTexCoord;
    // Height within the source mesh, 0 at its bottom and 1 at its top: survives merging into chunks.
    fragHeight = vertexTexCoord2.x;
}
