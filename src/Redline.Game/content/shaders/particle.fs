#version 330

// Texture × vertex colour; fog fades particles out rather than tinting them, which suits
// both alpha-blended smoke and additive sparks.
in vec2 fragTexCoord;
in vec4 fragColor;
in float fragFog;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * fragColor;
    finalColor = vec4(color.rgb, color.a * (1.0 - clamp(fragFog, 0.0, 1.0)));
}
