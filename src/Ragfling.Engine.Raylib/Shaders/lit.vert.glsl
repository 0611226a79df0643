// Vertex stage shared by the lit and unlit materials; INSTANCED takes the model matrix per instance, and when the
// draw sets them, a colour and a texture offset per instance (blocks of INSTANCE_BLOCK instances per call).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef INSTANCED
in mat4 instanceTransform;
uniform vec4 instanceColors[INSTANCE_BLOCK];
uniform vec4 instanceOffsets[INSTANCE_BLOCK];
uniform int instanceProperties;   // 1: colours set, 2: offsets set
#endif

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;

void main()
{
#ifdef INSTANCED
    mat4 model = instanceTransform;
    mat3 normalMatrix = transpose(inverse(mat3(instanceTransform)));
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
#else
    mat4 model = matModel;
    mat3 normalMatrix = mat3(matNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    fragPosition = vec3(model * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord;
    fragNormal = normalize(normalMatrix * vertexNormal);
    fragColor = vertexColor;
#ifdef INSTANCED
    if ((instanceProperties & 1) != 0) fragColor *= instanceColors[gl_InstanceID];
    if ((instanceProperties & 2) != 0)
    {
        vec4 offset = instanceOffsets[gl_InstanceID];
        vec2 scale = vec2(offset.z == 0.0 ? 1.0 : offset.z, offset.w == 0.0 ? 1.0 : offset.w);
        fragTexCoord = vertexTexCoord * scale + offset.xy;
    }
#endif
}
