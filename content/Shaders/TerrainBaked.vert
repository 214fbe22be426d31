#version 330
// Terrain with baked colours: the texture pair (primary and secondary surface index and their
// weights), the colour of the other surfaces, emission, and water, metallic and smoothness.

layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexTex;
layout(location = 4) in vec4 vertexColor;
layout(location = 5) in vec4 vertexEmission;
layout(location = 6) in vec4 vertexWaterMetallicSmoothness;

uniform mat4 _ObjectToWorld;
uniform mat4 _NormalMatrix;
uniform mat4 _MatrixVP;

out vec3 worldPosition;
out vec3 worldNormal;
flat out ivec2 surfaces;
out vec2 surfaceWeights;
out vec3 color;
out vec3 emission;
out vec3 waterMetallicSmoothness;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    worldNormal = (_NormalMatrix * vec4(vertexNormal, 0.0)).xyz;
    // indices arrive as index * 255 / 7
    surfaces = ivec2(floor(vertexTex.xy * 7.0 + 0.5));
    surfaceWeights = vertexTex.zw;
    color = vertexColor.rgb;
    emission = vertexEmission.rgb;
    waterMetallicSmoothness = vertexWaterMetallicSmoothness.xyz;
    gl_Position = _MatrixVP * world;
}
