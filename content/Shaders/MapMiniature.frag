#version 330

in vec3 worldPosition;
in vec3 worldNormal;
in vec4 color;
in vec2 texCoord;

uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec3 _MainLightDirection;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientColor;
uniform float _Fade;

out vec4 fragColor;

void main()
{
    vec4 albedo = _Color * color * texture(_MainTex, texCoord);
    vec3 n = normalize(worldNormal);
    float diffuse = max(dot(n, -normalize(_MainLightDirection)), 0.0);
    vec3 lit = albedo.rgb * (_AmbientColor.rgb + _MainLightColor.rgb * diffuse);
    fragColor = vec4(lit, albedo.a * _Fade);
}
