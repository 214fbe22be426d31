#version 330

in vec3 worldPosition;
in vec4 color;
in vec2 texCoord;

uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec3 _WorldSpaceCameraPos;
uniform vec4 _FogColor;
uniform vec4 _FogParams;

out vec4 fragColor;

void main()
{
    vec4 albedo = _Color * color * texture(_MainTex, texCoord);
    vec3 rgb = albedo.rgb;
    if (_FogParams.z > 0.5)
    {
        float distance = length(worldPosition - _WorldSpaceCameraPos);
        float visibility = clamp((_FogParams.y - distance) / max(_FogParams.y - _FogParams.x, 1e-4), 0.0, 1.0);
        rgb = mix(_FogColor.rgb, rgb, visibility);
    }

    fragColor = vec4(rgb, albedo.a);
}
