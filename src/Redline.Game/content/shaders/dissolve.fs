#version 330

// Lit surface eaten away by object-space noise: fragments whose noise is below _DissolveAmount
// are discarded, and a band of _EdgeWidth above it burns: a white-hot core fading to _EdgeColor,
// with the paint charred just beyond it, so the edge reads on any paint and on the road. A
// negative _DissolveMapScale inverts the noise, so an old and a new model given the same amount
// show complementary fragments during a cross-dissolve.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragLocalPosition;
in vec3 fragLocalNormal;

uniform sampler2D texture0;
uniform sampler2D texture1;
uniform vec4 colDiffuse;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform float _DissolveAmount;
uniform float _DissolveMapScale;
uniform vec4 _EdgeColor;
uniform float _EdgeWidth;

out vec4 finalColor;

float noiseAt(vec3 p, vec3 n)
{
    vec3 w = abs(n);
    w /= (w.x + w.y + w.z + 1e-5);
    return (texture(texture1, p.yz).r * w.x) + (texture(texture1, p.xz).r * w.y) + (texture(texture1, p.xy).r * w.z);
}

void main()
{
    float scale = abs(_DissolveMapScale);
    if (scale < 1e-4)
    {
        scale = 1.0;
    }

    float noise = noiseAt(fragLocalPosition * (0.3 * scale), fragLocalNormal);
    if (_DissolveMapScale < 0.0)
    {
        noise = 1.0 - noise;
    }

    float amount = clamp(_DissolveAmount, 0.0, 1.0);
    if (amount >= 1.0 || noise < amount)
    {
        discard;
    }

    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing)
    {
        n = -n;
    }

    float diffuse = clamp((dot(n, -sunDirection) + 0.25) / 1.25, 0.0, 1.0);
    float sky = 0.5 + (0.5 * n.y);
    vec3 color = base.rgb * ((ambientColor * mix(0.7, 1.0, sky)) + (sunColor * diffuse));

    // The burn fades in over the first stretch of the amount, so a model that has just become whole
    // does not keep a glowing rim until the last step.
    float width = max(_EdgeWidth, 1e-4);
    float band = noise - amount;
    float burning = clamp(amount / width, 0.0, 1.0) * _EdgeColor.a;
    float edge = (1.0 - smoothstep(0.0, width, band)) * burning;
    float core = (1.0 - smoothstep(0.0, width * 0.35, band)) * burning;
    float charred = (1.0 - smoothstep(width, width * 2.5, band)) * burning;
    color *= 1.0 - (0.55 * charred * (1.0 - edge));
    vec3 flame = mix(_EdgeColor.rgb * 1.4, vec3(1.0, 0.97, 0.85), core);
    color = mix(color, flame, edge);

    float distance = length(viewPos - fragPosition);
    float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(color, fogColor, fog), base.a);
}
