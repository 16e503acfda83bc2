#version 330

// Unlit meshes: the colour (the material's with the vertex's) and the fog amount per vertex. Drawn one by one
// or, compiled with INSTANCED, as instances (instanceTransform, with the tint packed in the
// row an affine matrix leaves at 0, 0, 0, 1).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
#ifdef INSTANCED
in mat4 instanceTransform;
#endif

uniform mat4 mvp;
uniform vec4 colDiffuse;
// The fog amount is affine in the eye's depth: depth · _FogPerDepth − _FogAtEye (both 0 without fog).
uniform float _FogPerDepth;
uniform float _FogAtEye;

#ifdef TEXTURED
out vec2 fragTexCoord;
#endif
out vec4 fragColor;
out float fragFog;

void main()
{
    vec4 tint = vec4(1.0);
#ifdef INSTANCED
    mat4 model = instanceTransform;
    tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
    model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
    gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
#ifdef TEXTURED
    fragTexCoord = vertexTexCoord;
#endif
    fragColor = vertexColor * tint * colDiffuse;
    // By the eye's depth and unclamped, as for lit surfaces: exact across big triangles; the pixel clamps it.
    fragFog = gl_Position.w * _FogPerDepth - _FogAtEye;
}
