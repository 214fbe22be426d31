#version 330
// The two textured surfaces take their colours from the surface colour matrices (column i is
// surface i); the other surfaces arrive already mixed in the vertex colour.

in vec3 worldPosition;
in vec3 worldNormal;
flat in ivec2 surfaces;
in vec2 surfaceWeights;
in vec3 color;
in vec3 emission;
in vec3 waterMetallicSmoothness;

uniform mat4 _Colors0;
uniform mat4 _Colors1;
uniform vec3 _WorldSpaceCameraPos;
uniform vec3 _MainLightDirection;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientColor;
uniform vec4 _FogColor;
uniform vec4 _FogParams;

out vec4 fragColor;

vec3 surfaceColor(int surface)
{
    vec4 pick0 = vec4(equal(ivec4(surface), ivec4(0, 1, 2, 3)));
    vec4 pick1 = vec4(equal(ivec4(surface), ivec4(4, 5, 6, 7)));
    return (pick0 * _Colors0 + pick1 * _Colors1).rgb;
}

void main()
{
    vec3 albedo = surfaceColor(surfaces.x) * surfaceWeights.x + surfaceColor(surfaces.y) * surfaceWeights.y + color;
    float metallic = waterMetallicSmoothness.y;
    float smoothness = waterMetallicSmoothness.z;

    vec3 n = normalize(worldNormal);
    vec3 l = -normalize(_MainLightDirection);
    vec3 v = normalize(_WorldSpaceCameraPos - worldPosition);
    float diffuse = max(dot(n, l), 0.0);
    float specular = smoothness * pow(max(dot(n, normalize(l + v)), 0.0), 8.0 + 56.0 * smoothness) * step(0.0, dot(n, l));
    vec3 specularColor = mix(vec3(1.0), albedo, metallic);
    vec3 lit = albedo * (1.0 - 0.5 * metallic) * (_AmbientColor.rgb + _MainLightColor.rgb * diffuse)
        + _MainLightColor.rgb * specularColor * specular + emission;
    if (_FogParams.z > 0.5)
    {
        float distance = length(worldPosition - _WorldSpaceCameraPos);
        float visibility = clamp((_FogParams.y - distance) / max(_FogParams.y - _FogParams.x, 1e-4), 0.0, 1.0);
        lit = mix(_FogColor.rgb, lit, visibility);
    }

    fragColor = vec4(lit, 1.0);
}
