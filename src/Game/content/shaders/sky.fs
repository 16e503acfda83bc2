#version 330

// Gradient sky: horizon to top above, horizon to bottom below, by the height of each pixel's view ray.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec2 _Resolution;
uniform vec3 _CamForward;
uniform vec3 _CamRight;
uniform vec3 _CamUp;
uniform float _TanHalfFov;
uniform float _Aspect;

uniform vec4 _TopColor;
uniform vec4 _HorizonColor;
uniform vec4 _BottomColor;
uniform float _Exponent;        // >1 keeps the horizon colour higher up

out vec4 finalColor;

void main()
{
    vec2 ndc = gl_FragCoord.xy / _Resolution * 2.0 - 1.0;
    vec3 ray = normalize(_CamForward + ndc.x * _TanHalfFov * _Aspect * _CamRight + ndc.y * _TanHalfFov * _CamUp);
    float e = max(_Exponent, 0.05);
    // One power for both halves: a software renderer works out both sides of a choice.
    vec3 away = ray.y >= 0.0 ? _TopColor.rgb : _BottomColor.rgb;
    vec3 color = mix(_HorizonColor.rgb, away, pow(abs(ray.y), 1.0 / e));
    finalColor = vec4(color, 1.0);
}
