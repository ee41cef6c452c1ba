#version 330

// Colour lit by the vertex stage, times the texture in the TEXTURED variant, blended into the fog.
in vec4 fragColor;
in float fragFog;

#ifdef TEXTURED
in vec2 fragTexCoord;
uniform sampler2D texture0;
#endif

uniform vec3 fogColor;

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 color = texture(texture0, fragTexCoord) * fragColor;
#else
    vec4 color = fragColor;
#endif
    finalColor = vec4(mix(color.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), color.a);
}
