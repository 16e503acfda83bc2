#version 330

// Flat colour or texture (TEXTURED) with the scene's fog; for glowing bits, shadows on the ground and markers.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
in float fragFog;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _FogColor;

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#else
    vec4 albedo = colDiffuse * fragColor;
#endif
    finalColor = vec4(mix(albedo.rgb, _FogColor.rgb, clamp(fragFog, 0.0, 1.0)), albedo.a);
}
