#version 330
// UI gradient: a vertical blend from "_ColorBottom" to "_ColorTop" across the quad, times the
// vertex colour and the sprite. Drawn by the UI batch, whose vertices carry position, texture
// coordinate and colour at locations 0, 1 and 3; v runs from 0 at the bottom to 1 at the top.

layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;

uniform mat4 mvp;

out vec2 texCoord;
out vec4 color;

void main()
{
    texCoord = vertexTexCoord;
    color = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
