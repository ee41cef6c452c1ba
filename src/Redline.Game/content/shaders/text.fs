#version 330

// Signed-distance-field glyphs: sharp at any size, with an outline grown outward from the edge.
// The atlas alpha is 0.5 on a glyph's edge and moves by 0.5 over fieldRange atlas pixels. Glyphs are
// grey 255; the atlas's solid patch, grey 0, fills plain translucent quads (gate panels) batched with the labels.
in vec2 fragTexCoord;
in vec4 fragColor;
in float fragFog;

uniform sampler2D texture0;
uniform float fieldRange;
uniform vec4 outlineColor;
uniform float outlineWidth;
uniform vec3 fogColor;

out vec4 finalColor;

void main()
{
    // Distance to the edge in atlas pixels (inside positive), and how many of them one screen pixel spans.
    vec4 texel = texture(texture0, fragTexCoord);
    float distance = (texel.a - 0.5) * 2.0 * fieldRange;
    float pixel = max(length(vec2(dFdx(distance), dFdy(distance))), 1e-3);
    float fill = clamp((distance / pixel) + 0.5, 0.0, 1.0);
    float outline = outlineWidth > 0.0 ? clamp(((distance + outlineWidth) / pixel) + 0.5, 0.0, 1.0) * outlineColor.a : 0.0;

    float alpha = (fragColor.a * fill) + (outline * (1.0 - fill));
    if (alpha < 0.01)
    {
        discard;
    }

    // Text keeps a little of its colour in the fog to stay readable; plain quads fog fully, like surfaces.
    vec3 color = mix(outlineColor.rgb, fragColor.rgb, fill);
    float fogShare = 1.0 - (0.2 * texel.r);
    finalColor = vec4(mix(color, fogColor, clamp(fragFog, 0.0, 1.0) * fogShare), alpha);
}
