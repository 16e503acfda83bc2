#version 330

// Stylised toon surface: a three-band ramp (lit, self-shadowed side, deep shadow) tinted by the scene's
// shadow colours, a hard-edged highlight that may come from a custom direction (GLOSSY), a soft rim and
// distance fog; the light term, rim and fog come from the vertex stage. TEXTURED reads the surface's texture.
#ifdef GLOSSY
in vec3 fragPosition;
in vec3 fragNormal;
#endif
#ifdef TEXTURED
in vec2 fragTexCoord;
#endif
in vec4 fragColor;
in vec3 fragShade;

uniform sampler2D texture0;
uniform vec3 viewPos;

// The bands' colours (shadow tints or the light, each with the ambient share added), the ramp's slope and the
// highlight's direction are the same for a whole draw, so the renderer works them out once, not per pixel.
uniform vec3 _BandShadow;          // deep shadow
uniform vec3 _BandSelfShadowStep;  // the side turned from the light, less the deep shadow
uniform vec3 _BandLitStep;         // lit, less the deep shadow
uniform vec3 _LitColor;         // the light's colour, for the rim and highlight
uniform float _RampScale;       // 1 / the band edges' width
uniform vec3 _HighlightDir;     // towards the highlight's light
uniform float _HighlightOnBands; // 1: the highlight only shows on the lit band
uniform vec4 _FogColor;

// Per material.
uniform float _Glossiness;      // 0 = no highlight

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
#else
    vec4 albedo = fragColor;
#endif
    // Both band edges as smoothsteps, one at the terminator and one further round into the shadow.
    vec2 t = clamp(vec2(fragShade.x, fragShade.x + 0.55) * _RampScale + 0.5, 0.0, 1.0);
    t = t * t * (3.0 - 2.0 * t);
    float lit = t.x;
    // mix(mix(shadow, selfShadow, t.y), lit band, t.x) with the differences taken before the pass.
    vec3 light = _BandShadow + (t.y - t.y * lit) * _BandSelfShadowStep + lit * _BandLitStep;
    vec3 color = albedo.rgb * light;

#ifdef GLOSSY
    vec3 n = normalize(fragNormal);
    vec3 toEye = normalize(viewPos - fragPosition);
    vec3 h = normalize(_HighlightDir + toEye);
    float specular = pow(max(dot(n, h), 0.0), 8.0 + 120.0 * _Glossiness);
    color += smoothstep(0.45, 0.55, specular) * 0.35 * _LitColor * mix(1.0, lit, _HighlightOnBands);
#endif

    color += (fragShade.y * lit) * _LitColor;
    color = mix(color, _FogColor.rgb, clamp(fragShade.z, 0.0, 1.0));

    finalColor = vec4(color, albedo.a);
}
