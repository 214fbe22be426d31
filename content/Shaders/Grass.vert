#version 330
// Grass stems: positions are already planted in the chunk's space; the normal holds the stem's
// shape offset, which serves as its shading direction.

layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec3 vertexNormal;
layout(location = 2) in vec4 vertexColor;

uniform mat4 _ObjectToWorld;
uniform mat4 _NormalMatrix;
uniform mat4 _MatrixVP;

out vec3 worldPosition;
out vec3 worldNormal;
out vec4 color;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    worldNormal = (_NormalMatrix * vec4(vertexNormal, 0.0)).xyz;
    color = vertexColor;
    gl_Position = _MatrixVP * world;
}
