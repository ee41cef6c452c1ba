#version 330

// Three-colour sky gradient (bottom, horizon, top) with a soft glow around the sun.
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
    vec3 color = y >= 0.0
        ? mix(skyHorizon, skyTop, pow(clamp(y, 0.0, 1.0), 0.55))
        : mix(skyHorizon, skyBottom, pow(clamp(-y, 0.0, 1.0), 0.45));
    float sun = max(dot(direction, -sunDirection), 0.0);
    color += sunColor * ((pow(sun, 400.0) * 0.8) + (pow(sun, 12.0) * 0.15));
    finalColor = vec4(color, 1.0);
}
