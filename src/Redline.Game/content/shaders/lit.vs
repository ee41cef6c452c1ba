#version 330

// The surface stage of lit and unlit materials. Light and fog are worked out per vertex: a
// software rasteriser pays for every fragment instruction on every pixel, and vertices are few.
// Fog follows view depth, which is linear across a triangle, so even a ground of two triangles
// fogs correctly. Variants (defined by the renderer): UNLIT, TEXTURED, INSTANCED, TWO_SIDED.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform vec4 colDiffuse;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;
uniform vec2 fogRange;

#ifdef INSTANCED
// Each instance brings its own model matrix; mvp then holds only view and projection.
in mat4 instanceTransform;
#else
uniform mat4 matModel;
uniform mat4 matNormal;
#endif

#ifdef TEXTURED
in vec2 vertexTexCoord;
uniform vec2 texTiling;
out vec2 fragTexCoord;
#endif

out vec4 fragColor;
out float fragFog;

void main()
{
#ifdef INSTANCED
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);

    // The cofactor matrix turns normals like the inverse transpose does (up to a scale, which the
    // normalisation removes), for a fraction of the cost per vertex.
    mat3 m = mat3(instanceTransform);
    mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    vec3 normal = cofactor * vertexNormal * sign(dot(m[0], cross(m[1], m[2])));
    gl_Position = mvp * world;
#else
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 normal = mat3(matNormal) * vertexNormal;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif

    vec4 base = vertexColor * colDiffuse;
#ifdef UNLIT
    fragColor = base;
#else
    vec3 n = normalize(normal);
#ifdef TWO_SIDED
    // A flat two-sided face is lit from the side the camera sees.
    if (dot(n, viewPos - world.xyz) < 0.0)
    {
        n = -n;
    }
#endif

    // Wrapped diffuse keeps the shaded sides readable instead of going flat dark.
    float diffuse = clamp((dot(n, -sunDirection) + 0.25) / 1.25, 0.0, 1.0);
    float sky = 0.5 + (0.5 * n.y);
    fragColor = vec4(base.rgb * ((ambientColor * mix(0.7, 1.0, sky)) + (sunColor * diffuse)), base.a);
#endif

#ifdef TEXTURED
    fragTexCoord = vertexTexCoord * texTiling;
#endif

    // Left unclamped so it interpolates linearly; the fragment stage clamps.
    fragFog = (gl_Position.w - fogRange.x) / (fogRange.y - fogRange.x);
}
