#version 330
// Projector pass: a cone from the projector's centre along "_ConeDirection" (x, y across the
// image), "_AngleCos" the cosine of its half-angle, tinted by "_Color" with "_Intensity" as alpha.

in vec3 worldPosition;
in vec4 projectorPosition;

uniform vec4 _Color;
uniform float _AngleCos;
uniform vec2 _ConeDirection;
uniform float _Intensity;

out vec4 fragColor;

void main()
{
    if (projectorPosition.w <= 0.0) discard;
    vec3 ndc = projectorPosition.xyz / projectorPosition.w;
    if (any(greaterThan(abs(ndc), vec3(1.0)))) discard;
    float radius = length(ndc.xy);
    if (radius > 1.0 || radius < 1e-4) discard;
    vec2 direction = length(_ConeDirection) > 1e-4 ? normalize(_ConeDirection) : vec2(0.0, 1.0);
    float along = dot(ndc.xy / radius, direction);
    float edge = fwidth(along) + 1e-4;
    float inside = smoothstep(_AngleCos - edge, _AngleCos + edge, along);
    float fade = 1.0 - smoothstep(0.9, 1.0, radius);
    fragColor = vec4(_Color.rgb, _Color.a * _Intensity * inside * fade);
}
