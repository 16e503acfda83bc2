#version 330

// Gradient sky: horizon to top above, horizon to bottom below, by the height of each pixel's view ray.
in vec3 fragRay;

uniform vec4 _TopColor;
uniform vec4 _HorizonColor;
uniform vec4 _BottomColor;
uniform float _Exponent;        // >1 keeps the horizon colour higher up

out vec4 finalColor;

void main()
{
    float y = fragRay.y * inversesqrt(dot(fragRay, fragRay));
    // One power for both halves: a software renderer works out both sides of a choice.
    vec3 away = y >= 0.0 ? _TopColor.rgb : _BottomColor.rgb;
    vec3 color = mix(_HorizonColor.rgb, away, pow(abs(y), 1.0 / max(_Exponent, 0.05)));
    finalColor = vec4(color, 1.0);
}
