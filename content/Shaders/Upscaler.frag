#version 330
// Passes: 0 filters a point-sampled low-resolution frame, 1 upscales it with sharpened bilinear
// weights, 3 blends it with the newer frame in _MainTex2.
in vec2 uv;
uniform sampler2D _MainTex;
uniform sampler2D _MainTex2;
uniform vec4 _Resolution = vec4(1.0, 1.0, 0.0, 0.0);
out vec4 fragColor;

vec4 texel(vec2 p)
{
    vec2 size = max(_Resolution.xy, vec2(1.0));
    return texture(_MainTex, (clamp(p, vec2(0.0), size - 1.0) + 0.5) / size);
}

vec4 bilinear(vec2 weightsSharpness)
{
    vec2 p = uv * max(_Resolution.xy, vec2(1.0)) - 0.5;
    vec2 base = floor(p);
    vec2 f = p - base;
    f = mix(f, f * f * (3.0 - 2.0 * f), weightsSharpness);
    vec4 bottom = mix(texel(base), texel(base + vec2(1.0, 0.0)), f.x);
    vec4 top = mix(texel(base + vec2(0.0, 1.0)), texel(base + vec2(1.0, 1.0)), f.x);
    return mix(bottom, top, f.y);
}

void main()
{
#if PASS == 0
    fragColor = bilinear(vec2(0.0));
#elif PASS == 1
    fragColor = bilinear(vec2(0.5));
#elif PASS == 3
    fragColor = mix(texture(_MainTex, uv), texture(_MainTex2, uv), 0.5);
#else
    fragColor = texture(_MainTex, uv);
#endif
}
