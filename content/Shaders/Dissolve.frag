#version 330
// The lit shader with a dissolve: fragments whose noise ("_DissolveTex", red) is below
// "_DissolveIntensity" are cut away, so 0 shows everything and 1 nothing.

in vec3 worldPosition;
in vec3 worldNormal;
in vec4 color;
in vec2 texCoord;

uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform sampler2D _DissolveTex;
uniform float _DissolveIntensity;
uniform vec3 _WorldSpaceCameraPos;
uniform vec3 _MainLightDirection;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientColor;
uniform vec4 _FogColor;
uniform vec4 _FogParams;

out vec4 fragColor;

void main()
{
    if (texture(_DissolveTex, texCoord).r < _DissolveIntensity) discard;
    vec4 albedo = _Color * color * texture(_MainTex, texCoord);
    vec3 n = normalize(worldNormal);
    float diffuse = max(dot(n, -normalize(_MainLightDirection)), 0.0);
    vec3 lit = albedo.rgb * (_AmbientColor.rgb + _MainLightColor.rgb * diffuse);
    if (_FogParams.z > 0.5)
    {
        float distance = length(worldPosition - _WorldSpaceCameraPos);
        float visibility = clamp((_FogParams.y - distance) / max(_FogParams.y - _FogParams.x, 1e-4), 0.0, 1.0);
        lit = mix(_FogColor.rgb, lit, visibility);
    }

    fragColor = vec4(lit, albedo.a);
}
