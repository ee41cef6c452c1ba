#version 330

// The sky: a grid of big triangles just inside the far plane whose vertex colours the renderer
// works out from the gradient, so no pixel computes anything.
in vec3 vertexPosition;
in vec4 vertexColor;

uniform mat4 mvp;

out vec4 fragColor;

void main()
{
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
