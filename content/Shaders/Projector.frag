#version 330
// Projector pass: "_MainTex" times "_Color" across the projector's view, nothing outside it.

in vec3 worldPosition;
in vec4 projectorPosition;

uniform vec4 _Color;
uniform sampler2D _MainTex;

out vec4 fragColor;

void main()
{
    if (projectorPosition.w <= 0.0) discard;
    vec3 ndc = projectorPosition.xyz / projectorPosition.w;
    if (any(greaterThan(abs(ndc), vec3(1.0)))) discard;
    fragColor = _Color * texture(_MainTex, ndc.xy * 0.5 + 0.5);
}
