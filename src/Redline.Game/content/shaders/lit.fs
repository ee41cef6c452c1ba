#version 330

// One directional sun, a sky-to-ground ambient, distance fog; vertex colour × material colour × texture.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec2 fogRange;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing)
    {
        n = -n;
    }

    // Wrapped diffuse keeps the shaded sides readable instead of going flat dark.
    float diffuse = clamp((dot(n, -sunDirection) + 0.25) / 1.25, 0.0, 1.0);
    float sky = 0.5 + (0.5 * n.y);
    vec3 light = (ambientColor * mix(0.7, 1.0, sky)) + (sunColor * diffuse);
    vec3 color = base.rgb * light;

    float distance = length(viewPos - fragPosition);
    float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(color, fogColor, fog), base.a);
}
