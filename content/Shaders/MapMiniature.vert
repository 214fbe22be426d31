#version 330
// The map miniature shader: lit like Lit, faded by _Fade.

layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec3 vertexNormal;
layout(location = 2) in vec4 vertexColor;
layout(location = 3) in vec2 vertexTexCoord;

uniform mat4 _ObjectToWorld;
uniform mat4 _NormalMatrix;
uniform mat4 _MatrixVP;

out vec3 worldPosition;
out vec3 worldNormal;
out vec4 color;
out vec2 texCoord;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    worldNormal = (_NormalMatrix * vec4(vertexNormal, 0.0)).xyz;
    color = vertexColor;
    texCoord = vertexTexCoord;
    gl_Position = _MatrixVP * world;
}
