#version 330

// The post pass: the scene's picture (possibly drawn smaller and scaled up here) through an edge filter
// and colour grading. Each choice is compiled in (EDGE_FILTER, GRADE or GRADE_FORMULA, EXACT_TEXELS)
// rather than switched by a uniform: a software renderer pays for both sides of a branch.
// Grading reads a lookup strip: _LutColors slices of _LutColors × _LutColors side by side, red across
// each slice, green up the image, blue from slice to slice (the usual 1024×32 layout).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _ColorGrade_LUT;
uniform int _LutColors;
uniform vec2 _TexelSize;   // one texel of texture0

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

// The grade's own formula (the same as the table is baked from): warmth, a soft contrast curve, split
// toning of shadows and highlights, saturation and lift. The renderer folds the controls into per-channel
// factors, so each pixel does only what depends on its colour.
uniform vec3 _GradeWarmth;     // per-channel factors for the warmth
uniform float _GradeCurve;     // contrast − 1: how far towards the smoothstep curve
uniform vec4 _GradeShadow;     // the shadow tint without its brightness, times its amount
uniform vec4 _GradeHighlight;  // the same for the highlights
uniform vec3 _GradeTone;       // saturation and lift as out = x · colour + y · luma + z

vec3 gradeFormula(vec3 c)
{
    const vec3 toLuma = vec3(0.299, 0.587, 0.114);
    c = clamp(c * _GradeWarmth, 0.0, 1.0);
    c += _GradeCurve * (c * c * (3.0 - 2.0 * c) - c);
    float l = dot(c, toLuma);
    c += _GradeShadow.rgb * ((1.0 - l) * (1.0 - l)) + _GradeHighlight.rgb * (l * l);
    l = dot(c, toLuma);
    return clamp(_GradeTone.x * c + (_GradeTone.y * l + _GradeTone.z), 0.0, 1.0);
}

// The scene's colour at a texel offset from the pixel's own: unfiltered when the scene is the window's
// size (one texel per pixel, cheaper on a software rasteriser), filtered when it is scaled up.
#ifdef EXACT_TEXELS
vec3 tap(vec2 uv, ivec2 offset)
{
    ivec2 size = textureSize(texture0, 0);
    ivec2 p = clamp(ivec2(uv * vec2(size)) + offset, ivec2(0), size - 1);
    return texelFetch(texture0, p, 0).rgb;
}
#else
vec3 tap(vec2 uv, ivec2 offset)
{
    return texture(texture0, uv + vec2(offset) * _TexelSize).rgb;
}
#endif

// Fast approximate anti-aliasing from the pixel and its four neighbours only. A software renderer pays for
// every texture read, and more for one whose position the shader works out, so the taps along the edge are
// blended from these five texels instead of being read, within one texel each side. The diagonal texels the
// usual filter reads are taken as the means of the neighbours beside them: the direction along the edge comes
// out the same ((NW + NE) - (SW + SE) is then N - S), and the pictures differ by no more than a shade.

// Two taps mirrored about the pixel, d and -d (each component within ±1 texel), bilinear over the block
// and summed. Mirrored taps share their texels' weights, so a pair is the centre twice plus the block's
// differences along x, along y and across (the corner pair on d's diagonal, each corner the mean of its
// neighbours), weighted by |d.x|, |d.y| and their product.
vec3 mirrored(vec3 centre2, vec3 alongX, vec3 alongY, vec3 across, vec2 d)
{
    vec2 f = abs(d);
    return centre2 + f.x * alongX + f.y * alongY + (f.x * f.y) * across;
}

vec3 edgeFilter(vec2 uv)
{
    const vec3 toLuma = vec3(0.299, 0.587, 0.114);
    vec3 c = tap(uv, ivec2(0, 0));
    vec3 n = tap(uv, ivec2(0, -1));
    vec3 s = tap(uv, ivec2(0, 1));
    vec3 w = tap(uv, ivec2(-1, 0));
    vec3 e = tap(uv, ivec2(1, 0));
    float lN = dot(n, toLuma);
    float lS = dot(s, toLuma);
    float lW = dot(w, toLuma);
    float lE = dot(e, toLuma);
    float lM = dot(c, toLuma);
    float lMin = min(lM, min(min(lN, lS), min(lW, lE)));
    float lMax = max(lM, max(max(lN, lS), max(lW, lE)));

    // Along the edge, in texels; short enough that every tap stays inside the block.
    vec2 dir = vec2(lS - lN, lW - lE);
    float reduce = max((lN + lS + lW + lE) * (0.25 / 8.0), 1.0 / 128.0);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-2.0), vec2(2.0));

    vec3 centre2 = 2.0 * c, sides = w + e, rows = n + s;
    // mix(mix(centre2, sides, fx), mix(rows, corners, fx), fy) with corners = (sides + rows) / 2, expanded.
    vec3 alongX = sides - centre2, alongY = rows - centre2;
    vec3 across = centre2 - 0.5 * (sides + rows);
    vec3 a = 0.5 * mirrored(centre2, alongX, alongY, across, dir * (1.0 / 6.0));
    vec3 b = a * 0.5 + 0.25 * mirrored(centre2, alongX, alongY, across, dir * 0.5);
    float lB = dot(b, toLuma);
    vec3 filtered = (lB < lMin || lB > lMax) ? a : b;
    // Flat areas (most of the picture) keep their own colour. A select, not an early return: the
    // filter's work is done either way on a software renderer.
    return (lMax - lMin < max(0.0312, lMax * 0.125)) ? c : filtered;
}

void main()
{
#ifdef EDGE_FILTER
    vec3 color = edgeFilter(fragTexCoord);
#else
    vec3 color = tap(fragTexCoord, ivec2(0, 0));
#endif
#ifdef GRADE
    color = grade(color);
#endif
#ifdef GRADE_FORMULA
    color = gradeFormula(color);
#endif
    finalColor = vec4(color, 1.0);
}
