#version 330

// Colour grading through a lookup strip: _LutColors slices of _LutColors × _LutColors side by side,
// red across each slice, green up the image, blue from slice to slice (the usual 1024×32 layout).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _ColorGrade_LUT;
uniform int _CustomLut;
uniform int _LutColors;

out vec4 finalColor;

vec3 grade(vec3 c)
{
    float n = float(max(_LutColors, 2));
    c = clamp(c, 0.0, 1.0);
    float slice = c.b * (n - 1.0);
    float s0 = floor(slice);
    float s1 = min(s0 + 1.0, n - 1.0);
    float x = (c.r * (n - 1.0) + 0.5) / (n * n);
    // Images load top row first, so "green up" is 1 - v here.
    float y = 1.0 - (c.g * (n - 1.0) + 0.5) / n;
    vec3 a = texture(_ColorGrade_LUT, vec2(x + s0 / n, y)).rgb;
    vec3 b = texture(_ColorGrade_LUT, vec2(x + s1 / n, y)).rgb;
    return mix(a, b, slice - s0);
}

void main()
{
    vec4 scene = texture(texture0, fragTexCoord);
    vec3 color = _CustomLut == 1 ? grade(scene.rgb) : scene.rgb;
    finalColor = vec4(color, 1.0);
}
