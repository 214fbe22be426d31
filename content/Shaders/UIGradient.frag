#version 330

in vec2 texCoord;
in vec4 color;

uniform sampler2D texture0;
uniform vec4 _ColorBottom;
uniform vec4 _ColorTop;

out vec4 fragColor;

void main()
{
    vec4 gradient = mix(_ColorBottom, _ColorTop, clamp(texCoord.y, 0.0, 1.0));
    fragColor = gradient * color * texture(texture0, texCoord);
}
