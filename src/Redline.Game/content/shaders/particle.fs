#version 330

// Texture × vertex colour; fog fades particles out rather than tinting them, which suits both
// alpha-blended smoke and additive sparks. The SOFT_DOT and SOFT_STRIPE variants compute the
// renderer's procedural shapes (a smooth disc, a band soft at both edges) instead of sampling them.
in vec2 fragTexCoord;
in vec4 fragColor;
in float fragFog;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
#if defined(SOFT_DOT)
    float shape = clamp(1.0 - length((fragTexCoord * 2.0) - 1.0), 0.0, 1.0);
    vec4 color = vec4(fragColor.rgb, fragColor.a * shape * shape * (3.0 - (2.0 * shape)));
#elif defined(SOFT_STRIPE)
    float shape = clamp((1.0 - abs((fragTexCoord.y * 2.0) - 1.0)) * 2.5, 0.0, 1.0);
    vec4 color = vec4(fragColor.rgb, fragColor.a * shape);
#else
    vec4 color = texture(texture0, fragTexCoord) * fragColor;
#endif
    finalColor = vec4(color.rgb, color.a * (1.0 - clamp(fragFog, 0.0, 1.0)));
}
