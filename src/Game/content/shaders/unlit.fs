#version 330

// Flat colour or texture (TEXTURED) with the scene's fog; for glowing bits, shadows on the ground and markers.
#ifdef TEXTURED
in vec2 fragTexCoord;
#endif
in vec4 fragColor;
in float fragFog;

uniform sampler2D texture0;
uniform vec4 _FogColor;

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
#else
    vec4 albedo = fragColor;
#endif
    finalColor = vec4(mix(albedo.rgb, _FogColor.rgb, clamp(fragFog, 0.0, 1.0)), albedo.a);
}
