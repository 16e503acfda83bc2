#version 330

// Flat colour or texture with the scene's fog; for glowing bits, shadows on the ground and markers.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 viewPos;
uniform float _CameraFar;
uniform float _FogStart;
uniform float _FogLength;
uniform vec4 _FogColor;
uniform int SCREENSPACE_FOG;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 color = albedo.rgb;
    if (SCREENSPACE_FOG == 1)
    {
        float depth01 = clamp(length(viewPos - fragPosition) / max(_CameraFar, 0.001), 0.0, 1.0);
        color = mix(color, _FogColor.rgb, clamp((depth01 - _FogStart) / max(_FogLength, 0.0001), 0.0, 1.0));
    }
    finalColor = vec4(color, albedo.a);
}
