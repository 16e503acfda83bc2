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
uniform vec4 colDiffuse;
uniform vec3 viewPos;

// Set by the renderer each frame.
uniform vec3 _LightDir;        // the direction the light travels
uniform vec4 _LightColor;
uniform vec4 _Ambient;

// Scene-wide look settings.
uniform vec4 _ShadowColor;
uniform vec4 _SelfShadowColor;
uniform int _UseCustomSpecDir;
uniform vec4 _SpecDir;          // towards the highlight's light, w unused
uniform vec4 _FogColor;

// Per material.
uniform float _Glossiness;      // 0 = no highlight
uniform float _RampSmoothness;  // width of the band edges

out vec4 finalColor;

vec3 orDefault(vec4 c, vec3 fallback) { return c.a > 0.0 ? c.rgb : fallback; }

void main()
{
#ifdef TEXTURED
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#else
    vec4 albedo = colDiffuse * fragColor;
#endif
    float ndl = fragShade.x;
    float soft = max(_RampSmoothness, 0.02);

    float lit = smoothstep(-soft, soft, ndl);
    float away = smoothstep(-0.55 - soft, -0.55 + soft, ndl);
    vec3 selfShadow = orDefault(_SelfShadowColor, vec3(0.72, 0.68, 0.82));
    vec3 shadow = orDefault(_ShadowColor, vec3(0.52, 0.5, 0.66));
    vec3 lightColor = _LightColor.a > 0.0 ? _LightColor.rgb : vec3(1.0);
    vec3 light = mix(mix(shadow, selfShadow, away), lightColor, lit) + _Ambient.rgb * 0.25;
    vec3 color = albedo.rgb * light;

#ifdef GLOSSY
    vec3 n = normalize(fragNormal);
    vec3 toLight = normalize(-_LightDir);
    vec3 toEye = normalize(viewPos - fragPosition);
    vec3 specDir = _UseCustomSpecDir == 1 ? normalize(_SpecDir.xyz + vec3(0.0, 1e-5, 0.0)) : toLight;
    vec3 h = normalize(specDir + toEye);
    float specular = pow(max(dot(n, h), 0.0), 8.0 + 120.0 * _Glossiness);
    color += smoothstep(0.45, 0.55, specular) * 0.35 * lightColor * (_UseCustomSpecDir == 1 ? 1.0 : lit);
#endif

    color += (fragShade.y * lit) * lightColor;
    color = mix(color, _FogColor.rgb, clamp(fragShade.z, 0.0, 1.0));

    finalColor = vec4(color, albedo.a);
}
