#version 330

// Lit meshes. The ramp's light term, the rim and the fog change slowly across a triangle, so they are
// worked out per vertex and the pixel stage only draws the bands: the ramp's middle edge sits where the
// light term crosses zero, which interpolating it leaves in place. A highlight (GLOSSY) needs the
// normal and position per pixel. Drawn one by one (matModel) or, compiled with INSTANCED, as instances
// (instanceTransform, with the tint packed in the row an affine matrix leaves at 0, 0, 0, 1).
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
uniform vec4 colDiffuse;
uniform vec3 viewPos;
uniform vec3 _ToLight;          // unit length
uniform float _RimStrength;
// The fog amount is affine in the eye's depth: depth · _FogPerDepth − _FogAtEye (both 0 without fog).
uniform float _FogPerDepth;
uniform float _FogAtEye;

#ifdef GLOSSY
out vec3 fragPosition;
out vec3 fragNormal;
#endif
#ifdef TEXTURED
out vec2 fragTexCoord;
#endif
out vec4 fragColor;
// x: the light's facing term, y: the rim's strength, z: the fog amount before its clamp to 0..1.
out vec3 fragShade;

void main()
{
    vec4 world;
    vec3 normal;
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
    normal = normalize(cofactor * vertexNormal * sign(dot(c0, cross(c1, c2))));
    gl_Position = mvp * world;
#else
    world = matModel * vec4(vertexPosition, 1.0);
    normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
#ifdef GLOSSY
    fragPosition = world.xyz;
    fragNormal = normal;
#endif
#ifdef TEXTURED
    fragTexCoord = vertexTexCoord;
#endif
    // The material's colour too: once per vertex is cheaper than once per pixel.
    fragColor = vertexColor * tint * colDiffuse;

    vec3 toEye = viewPos - world.xyz;
    float ndl = dot(normal, _ToLight);
    // A cube of the facing term: the same falloff as pow(x, 3) without the exp/log.
    float edge = 1.0 - max(dot(normal, toEye) * inversesqrt(max(dot(toEye, toEye), 1e-10)), 0.0);
    // Fog by the eye's depth (the clip w), left unclamped: it is affine in the position, so it interpolates
    // exactly across a triangle however big (the ground is one face whose corners are all far away), and
    // the pixel stage clamps it.
    float fog = gl_Position.w * _FogPerDepth - _FogAtEye;
    fragShade = vec3(ndl, edge * edge * edge * _RimStrength, fog);
}
