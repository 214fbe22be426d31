#version 330

in vec2 texCoord;

uniform vec4 _Color;
uniform sampler2D _MainTex;

out vec4 fragColor;

void main()
{
    fragColor = _Color * texture(_MainTex, texCoord);
}
