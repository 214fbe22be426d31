#version 330
// Unlit shader: "_Color" times the vertex colour times "_MainTex", with linear fog.

layout(location = 0) in vec3 vertexPosition;
layout(location = 2) in vec4 vertexColor;
layout(location = 3) in vec2 vertexTexCoord;

uniform mat4 _ObjectToWorld;
uniform mat4 _MatrixVP;

out vec3 worldPosition;
out vec4 color;
out vec2 texCoord;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    color = vertexColor;
    texCoord = vertexTexCoord;
    gl_Position = _MatrixVP * world;
}
