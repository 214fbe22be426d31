#version 330

in vec3 worldPosition;
in vec3 worldNormal;
in vec4 color;

uniform vec4 _Color;
uniform vec3 _WorldSpaceCameraPos;
uniform vec3 _MainLightDirection;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientColor;
uniform vec4 _FogColor;
uniform vec4 _FogParams;

out vec4 fragColor;

void main()
{
    vec3 albedo = _Color.rgb * color.rgb;
    vec3 n = normalize(worldNormal);
    // wrapped lighting: thin stems are lit from behind too
    float diffuse = clamp((dot(n, -normalize(_MainLightDirection)) + 0.5) / 1.5, 0.0, 1.0);
    vec3 lit = albedo * (_AmbientColor.rgb + _MainLightColor.rgb * diffuse);
    if (_FogParams.z > 0.5)
    {
        float distance = length(worldPosition - _WorldSpaceCameraPos);
        float visibility = clamp((_FogParams.y - distance) / max(_FogParams.y - _FogParams.x, 1e-4), 0.0, 1.0);
        lit = mix(_FogColor.rgb, lit, visibility);
    }

    fragColor = vec4(lit, 1.0);
}
