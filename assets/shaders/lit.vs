#version 330

// Raylib fills these attributes and matrices by name. Built twice: with INSTANCED defined each
// instance brings its model matrix as an attribute and mvp is the view and projection alone;
// without it the model is a uniform and mvp includes it.

in vec3 vertexPosition;
in vec3 vertexNormal;

#ifdef INSTANCED
// A fixed place clear of raylib's own attributes, the same in every shader: the instanced draw
// leaves it switched to one value per instance in the mesh's vertex array.
layout(location = 10) in mat4 instanceTransform;
#else
uniform mat4 matModel;
#endif
uniform mat4 mvp;

// the sun's shadow map: world to its clip space, and how far along the normal to look up
uniform mat4 lightViewProjection;
uniform float shadowOffset;

out vec3 fragPosition;
out vec3 fragNormal;
out vec3 fragLocal;
out vec3 fragExtents;
out vec4 fragShadow;

void main()
{
#ifdef INSTANCED
    mat4 model = instanceTransform;
    gl_Position = mvp * model * vec4(vertexPosition, 1.0);
#else
    mat4 model = matModel;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    vec4 world = model * vec4(vertexPosition, 1.0);
    mat3 m = mat3(model);
    // The cofactors are the inverse transpose up to its determinant, whose sign turns the
    // normals of a mirrored mesh back outwards.
    mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    float turn = dot(m[0], cofactors[0]) < 0.0 ? -1.0 : 1.0;
    vec3 n = normalize(cofactors * vertexNormal) * turn;
    fragPosition = world.xyz;
    fragNormal = n;
    fragLocal = vertexPosition;
    fragExtents = vec3(length(m[0]), length(m[1]), length(m[2]));
    // Looked up a little off the surface, so a face does not shadow itself.
    fragShadow = lightViewProjection * vec4(world.xyz + n * shadowOffset, 1.0);
}
