#version 330
layout(location = 0) in vec3 vertexPosition;
layout(location = 3) in vec2 vertexTexCoord;
out vec2 uv;

void main()
{
    uv = vertexTexCoord;
    gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
}
