#version 330

// Glyph quads of 3D labels in world space. The normal carries the label's outline:
// x = width in distance-field units, y = outline RGB packed as an integer, z = outline alpha.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
flat out vec3 fragOutline;

void main()
{
    fragPosition = vertexPosition;
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragOutline = vertexNormal;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
