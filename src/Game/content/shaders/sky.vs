#version 330

// The sky: a rectangle over the whole target given in pixels, placed on the far plane so that it only
// fills what the scene left uncovered. The view ray is affine across the screen, so it is worked out at the
// corners and interpolated; the pixel stage only normalises it.
in vec3 vertexPosition;

uniform vec2 _Resolution;
uniform vec3 _CamForward;
uniform vec3 _CamRight;
uniform vec3 _CamUp;
uniform float _TanHalfFov;
uniform float _Aspect;

out vec3 fragRay;

void main()
{
    vec2 ndc = vertexPosition.xy / max(_Resolution, vec2(1.0)) * 2.0 - 1.0;
    fragRay = _CamForward + ndc.x * _TanHalfFov * _Aspect * _CamRight + ndc.y * _TanHalfFov * _CamUp;
    gl_Position = vec4(ndc, 1.0, 1.0);
}
