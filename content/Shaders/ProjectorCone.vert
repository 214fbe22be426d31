#version 330
// Projector pass: the receiver's own geometry, with its position in the projector's clip space.

layout(location = 0) in vec3 vertexPosition;

uniform mat4 _ObjectToWorld;
uniform mat4 _MatrixVP;
uniform mat4 _ProjectorMatrix;

out vec3 worldPosition;
out vec4 projectorPosition;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    projectorPosition = _ProjectorMatrix * world;
    gl_Position = _MatrixVP * world;
}
