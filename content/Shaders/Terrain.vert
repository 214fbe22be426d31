#version 330
// Terrain with packed surface weights: bytes 24 to 31 of the vertex are the eight weights, which
// the fragment stage blends with the surface colour matrices.

layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexWeights0;
layout(location = 4) in vec4 vertexWeights1;

uniform mat4 _ObjectToWorld;
uniform mat4 _NormalMatrix;
uniform mat4 _MatrixVP;

out vec3 worldPosition;
out vec3 worldNormal;
out vec4 weights0;
out vec4 weights1;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    worldNormal = (_NormalMatrix * vec4(vertexNormal, 0.0)).xyz;
    weights0 = vertexWeights0;
    weights1 = vertexWeights1;
    gl_Position = _MatrixVP * world;
}
