#version 330

// Texture × vertex colour; fog fades particles out rather than tinting them, which suits
// both alpha-blended smoke and additive sparks.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec3 viewPos;
uniform vec2 fogRange;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * fragColor;
    float distance = length(viewPos - fragPosition);
    float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(color.rgb, color.a * (1.0 - fog));
}
