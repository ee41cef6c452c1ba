#version 330

// Signed-distance-field glyphs: sharp at any size, with an outline grown outward from the edge.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
flat in vec3 fragOutline;

uniform sampler2D texture0;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec2 fogRange;

out vec4 finalColor;

void main()
{
    float distance = texture(texture0, fragTexCoord).a - 0.5;
    float aa = max(length(vec2(dFdx(distance), dFdy(distance))), 1e-4);
    float fill = smoothstep(-aa, aa, distance);
    float outline = smoothstep(-aa, aa, distance + fragOutline.x);

    float packedColor = fragOutline.y;
    vec3 outlineColor = vec3(floor(packedColor / 65536.0), mod(floor(packedColor / 256.0), 256.0), mod(packedColor, 256.0)) / 255.0;
    float outlineAlpha = fragOutline.x > 0.0 ? fragOutline.z : 0.0;

    vec4 inner = vec4(fragColor.rgb, fragColor.a * fill);
    vec4 outer = vec4(outlineColor, outlineAlpha * outline);
    vec4 color = vec4(mix(outer.rgb, inner.rgb, fill), inner.a + (outer.a * (1.0 - fill)));
    if (color.a < 0.01)
    {
        discard;
    }

    float far = length(viewPos - fragPosition);
    float fog = clamp((far - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(color.rgb, fogColor, fog * 0.8), color.a);
}
