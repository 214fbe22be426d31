#version 330
// Shared entity shader: lit albedo with emission, procedural cracks, Gooch dark side,
// saturation, fog and a fade on alpha.

in vec3 objectPosition;
in vec3 worldPosition;
in vec3 worldNormal;
in vec4 color;
in vec2 texCoord;

uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _Emission;
uniform float _CrackIntensity;
uniform float _Saturation = 1.0;
uniform vec4 _GoochDarkColor = vec4(0.0, 0.0, 0.0, 1.0);
uniform float _Fade = 1.0;

uniform vec3 _WorldSpaceCameraPos;
uniform vec3 _MainLightDirection;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientColor;
uniform vec4 _FogColor;
uniform vec4 _FogParams;

out vec4 fragColor;

vec3 cellPoint(vec3 cell)
{
    vec3 q = vec3(dot(cell, vec3(127.1, 311.7, 74.7)), dot(cell, vec3(269.5, 183.3, 246.1)), dot(cell, vec3(113.5, 271.9, 124.6)));
    return fract(sin(q) * 43758.5453);
}

// distance to the nearest border between Voronoi cells: the crack pattern
float crackDistance(vec3 p)
{
    vec3 base = floor(p);
    float nearest = 8.0;
    float second = 8.0;
    for (int x = -1; x <= 1; x++)
    for (int y = -1; y <= 1; y++)
    for (int z = -1; z <= 1; z++)
    {
        vec3 cell = base + vec3(x, y, z);
        float d = length(cell + cellPoint(cell) - p);
        if (d < nearest) { second = nearest; nearest = d; }
        else if (d < second) second = d;
    }

    return second - nearest;
}

void main()
{
    vec4 albedo = _Color * color * texture(_MainTex, texCoord);
    if (_CrackIntensity > 0.0)
    {
        float width = 0.12 * clamp(_CrackIntensity, 0.0, 1.0);
        float crack = 1.0 - smoothstep(width * 0.5, width, crackDistance(objectPosition * 4.0));
        albedo.rgb *= 1.0 - 0.85 * crack;
    }

    vec3 n = normalize(worldNormal);
    float diffuse = max(dot(n, -normalize(_MainLightDirection)), 0.0);
    vec3 light = mix(_GoochDarkColor.rgb, _MainLightColor.rgb, diffuse);
    vec3 lit = albedo.rgb * (_AmbientColor.rgb + light) + _Emission.rgb;
    float grey = dot(lit, vec3(0.299, 0.587, 0.114));
    lit = mix(vec3(grey), lit, _Saturation);
    if (_FogParams.z > 0.5)
    {
        float distance = length(worldPosition - _WorldSpaceCameraPos);
        float visibility = clamp((_FogParams.y - distance) / max(_FogParams.y - _FogParams.x, 1e-4), 0.0, 1.0);
        lit = mix(_FogColor.rgb, lit, visibility);
    }

    fragColor = vec4(lit, albedo.a * _Fade);
}
