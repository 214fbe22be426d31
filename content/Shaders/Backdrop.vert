#version 330
// Backdrop shader: "_Color" times "_MainTex", without fog, for a picture behind the scene.

layout(location = 0) in vec3 vertexPosition;
layout(location = 3) in vec2 vertexTexCoord;

uniform mat4 _ObjectToWorld;
uniform mat4 _MatrixVP;

out vec2 texCoord;

void main()
{
    texCoord = vertexTexCoord;
    gl_Position = _MatrixVP * (_ObjectToWorld * vec4(vertexPosition, 1.0));
}
