#version 330
// Surface colours are matrix columns (column i is surface i), so weights * matrix mixes them.

in vec3 worldPosition;
in vec3 worldNormal;
in vec4 weights0;
in vec4 weights1;

uniform mat4 _Colors0;
uniform mat4 _Colors1;
uniform mat4 _ColorsEmissive0;
uniform mat4 _ColorsEmissive1;
uniform vec3 _WorldSpaceCameraPos;
uniform vec3 _MainLightDirection;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientColor;
uniform vec4 _FogColor;
uniform vec4 _FogParams;

out vec4 fragColor;

void main()
{
    // interpolated weights no longer add up to one exactly
    float total = max(dot(weights0, vec4(1.0)) + dot(weights1, vec4(1.0)), 1e-4);
    vec4 w0 = weights0 / total;
    vec4 w1 = weights1 / total;
    vec3 albedo = (w0 * _Colors0 + w1 * _Colors1).rgb;
    vec3 emission = (w0 * _ColorsEmissive0 + w1 * _ColorsEmissive1).rgb;

    vec3 n = normalize(worldNormal);
    vec3 l = -normalize(_MainLightDirection);
    float diffuse = max(dot(n, l), 0.0);
    vec3 lit = albedo * (_AmbientColor.rgb + _MainLightColor.rgb * diffuse) + emission;
    if (_FogParams.z > 0.5)
    {
        float distance = length(worldPosition - _WorldSpaceCameraPos);
        float visibility = clamp((_FogParams.y - distance) / max(_FogParams.y - _FogParams.x, 1e-4), 0.0, 1.0);
        lit = mix(_FogColor.rgb, lit, visibility);
    }

    fragColor = vec4(lit, 1.0);
}
