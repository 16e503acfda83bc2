#version 330

// The sky: a rectangle over the whole target given in pixels, placed on the far plane so that it only
// fills what the scene left uncovered.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform vec2 _Resolution;

out vec2 fragTexCoord;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    vec2 ndc = vertexPosition.xy / max(_Resolution, vec2(1.0)) * 2.0 - 1.0;
    gl_Position = vec4(ndc, 1.0, 1.0);
}
