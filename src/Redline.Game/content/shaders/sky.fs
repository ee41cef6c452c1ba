#version 330

// Three-colour sky gradient (bottom, horizon, top) with a soft glow around the sun. Kept to
// square roots and multiplies: it covers the whole screen on a software rasteriser.
in vec3 fragPosition;

uniform vec3 viewPos;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyBottom;
uniform vec3 sunDirection;
uniform vec3 sunColor;

out vec4 finalColor;

void main()
{
    vec3 direction = normalize(fragPosition - viewPos);
    float y = direction.y;
    vec3 color = y >= 0.0 ? mix(skyHorizon, skyTop, sqrt(y)) : mix(skyHorizon, skyBottom, sqrt(-y));
    float sun = max(dot(direction, -sunDirection), 0.0);
    float s2 = sun * sun;
    float s4 = s2 * s2;
    float s8 = s4 * s4;
    color += sunColor * ((smoothstep(0.9990, 0.9996, sun) * 0.8) + (s8 * s4 * 0.15));
    finalColor = vec4(color, 1.0);
}
