#version 330

// The sun's shadow pass: positions only. Built with and without INSTANCED, like lit.vs.

in vec3 vertexPosition;

#ifdef INSTANCED
// A fixed place clear of raylib's own attributes, the same in every shader: the instanced draw
// leaves it switched to one value per instance in the mesh's vertex array.
layout(location = 10) in mat4 instanceTransform;
#endif
uniform mat4 mvp;

void main()
{
#ifdef INSTANCED
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}
