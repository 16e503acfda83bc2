#version 330

// The post pass: the scene's picture (possibly drawn smaller and scaled up here) through an edge filter
// and colour grading. Grading reads a lookup strip: _LutColors slices of _LutColors × _LutColors side by
// side, red across each slice, green up the image, blue from slice to slice (the usual 1024×32 layout).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _ColorGrade_LUT;
uniform int _CustomLut;
uniform int _LutColors;
uniform int _Fxaa;
uniform vec2 _TexelSize;   // one texel of texture0
uniform int _Exact;        // the scene is the window's size: one texel per pixel, read without filtering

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
    // The table is bound without mipmaps: neighbouring pixels can land in far-apart slices, which
    // would otherwise pick a blurred level.
    vec3 a = texture(_ColorGrade_LUT, vec2(x + s0 / n, y)).rgb;
    vec3 b = texture(_ColorGrade_LUT, vec2(x + s1 / n, y)).rgb;
    return mix(a, b, slice - s0);
}

// One texel without filtering; cheaper than a filtered read on a software rasteriser.
vec3 texel(ivec2 p, ivec2 last)
{
    return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb;
}

// Fast approximate anti-aliasing: where the four diagonal neighbours show a luma edge, blend along the
// edge's direction; flat areas (most of the picture) leave after five fetches, unfiltered ones when the
// scene is the window's size.
vec3 edgeFilter(vec2 uv)
{
    const vec3 toLuma = vec3(0.299, 0.587, 0.114);
    vec3 m, nw, ne, sw, se;
    if (_Exact == 1)
    {
        ivec2 size = textureSize(texture0, 0);
        ivec2 last = size - 1;
        ivec2 p = ivec2(uv * vec2(size));
        m = texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb;
        nw = texel(p + ivec2(-1, -1), last);
        ne = texel(p + ivec2(1, -1), last);
        sw = texel(p + ivec2(-1, 1), last);
        se = texel(p + ivec2(1, 1), last);
    }
    else
    {
        m = texture(texture0, uv).rgb;
        nw = texture(texture0, uv + vec2(-1.0, -1.0) * _TexelSize).rgb;
        ne = texture(texture0, uv + vec2(1.0, -1.0) * _TexelSize).rgb;
        sw = texture(texture0, uv + vec2(-1.0, 1.0) * _TexelSize).rgb;
        se = texture(texture0, uv + vec2(1.0, 1.0) * _TexelSize).rgb;
    }
    float lNW = dot(nw, toLuma);
    float lNE = dot(ne, toLuma);
    float lSW = dot(sw, toLuma);
    float lSE = dot(se, toLuma);
    float lM = dot(m, toLuma);
    float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
    float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
    if (lMax - lMin < max(0.0312, lMax * 0.125)) return m;

    vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
    float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * _TexelSize;

    vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
    float lB = dot(b, toLuma);
    return (lB < lMin || lB > lMax) ? a : b;
}

void main()
{
    vec3 color;
    if (_Fxaa == 1) color = edgeFilter(fragTexCoord);
    else if (_Exact == 1) color = texelFetch(texture0, ivec2(fragTexCoord * vec2(textureSize(texture0, 0))), 0).rgb;
    else color = texture(texture0, fragTexCoord).rgb;
    if (_CustomLut == 1) color = grade(color);
    finalColor = vec4(color, 1.0);
}
