#version 330

// Camera-facing quads built on the CPU in world space (particles, trails).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform vec2 fogRange;

out vec2 fragTexCoord;
out vec4 fragColor;
out float fragFog;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    fragFog = (gl_Position.w - fogRange.x) / (fogRange.y - fogRange.x);
}
