#version 330
// Shared entity shader: jelly dents and shake squash in object space, then the usual transforms.

layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec3 vertexNormal;
layout(location = 2) in vec4 vertexColor;
layout(location = 3) in vec2 vertexTexCoord;

uniform mat4 _ObjectToWorld;
uniform mat4 _NormalMatrix;
uniform mat4 _MatrixVP;

// jelly: (object-space origin, radius), or the origin and radius apart; vertices near it move by the offset
uniform vec4 _JellyOriginRadius;
uniform vec4 _JellyOrigin;
uniform float _JellyRadius;
uniform vec4 _MaxJellyOffset;

// shake: 1 is at rest; above 1 the mesh widens and shortens towards its top (bounds size in xyz)
uniform float _MaxShake = 1.0;
uniform vec4 _MeshBounds;

out vec3 objectPosition;
out vec3 worldPosition;
out vec3 worldNormal;
out vec4 color;
out vec2 texCoord;

void main()
{
    vec3 p = vertexPosition;
    objectPosition = p;

    vec4 jelly = _JellyOriginRadius.w > 0.0 ? _JellyOriginRadius : vec4(_JellyOrigin.xyz, _JellyRadius);
    if (jelly.w > 0.0)
    {
        float reach = 1.0 - smoothstep(0.0, jelly.w, distance(p, jelly.xyz));
        p += _MaxJellyOffset.xyz * reach;
    }

    if (_MeshBounds.y > 0.0 && _MaxShake > 0.0)
    {
        float height = clamp(p.y / _MeshBounds.y + 0.5, 0.0, 1.0);
        p.xz *= mix(1.0, _MaxShake, height);
        p.y *= mix(1.0, 1.0 / _MaxShake, height);
    }

    vec4 world = _ObjectToWorld * vec4(p, 1.0);
    worldPosition = world.xyz;
    worldNormal = (_NormalMatrix * vec4(vertexNormal, 0.0)).xyz;
    color = vertexColor;
    texCoord = vertexTexCoord;
    gl_Position = _MatrixVP * world;
}
