#version 330

// Unlit meshes: the fog amount per vertex (it changes slowly across a triangle). Drawn one by one
// (matModel) or, compiled with INSTANCED, as instances (instanceTransform, with the tint packed in the
// row an affine matrix leaves at 0, 0, 0, 1).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef INSTANCED
in mat4 instanceTransform;
#endif

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform float _CameraFar;
uniform float _FogStart;
uniform float _FogLength;
uniform int SCREENSPACE_FOG;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;
out float fragFog;

void main()
{
    vec4 world;
    vec4 tint = vec4(1.0);
#ifdef INSTANCED
    mat4 model = instanceTransform;
    tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
    model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
    world = model * vec4(vertexPosition, 1.0);
    // The normal matrix as the cofactors of the model's 3×3 (the inverse transpose up to scale,
    // which normalize removes): three cross products instead of an inverse per vertex.
    vec3 c0 = model[0].xyz, c1 = model[1].xyz, c2 = model[2].xyz;
    mat3 cofactor = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
    fragNormal = normalize(cofactor * vertexNormal * sign(dot(c0, cross(c1, c2))));
    gl_Position = mvp * world;
#else
    world = matModel * vec4(vertexPosition, 1.0);
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor * tint;
    // By the eye's depth and unclamped, as for lit surfaces: exact across big triangles; the pixel clamps it.
    fragFog = SCREENSPACE_FOG == 1 ? (gl_Position.w / max(_CameraFar, 0.001) - _FogStart) / max(_FogLength, 0.0001) : 0.0;
}
