namespace IronLine.Engine.Rendering;

/// <summary>The world shader: soft wrapped diffuse from one key light, a sky/ground ambient, a little specular and
/// rim light so toy-like shapes read well from above, and an emissive mix towards the flat colour. Instanced: each
/// primitive brings its world matrix, colour and emissive mix as per-instance attributes, so one draw paints every
/// primitive of a shape.</summary>
internal static class LitShader
{
    /// <summary>First attribute location of the per-instance data: four matrix columns, then colour, then emissive.</summary>
    public const int InstanceLocation = 10;

    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in vec4 instanceColumn0;
        layout(location = 11) in vec4 instanceColumn1;
        layout(location = 12) in vec4 instanceColumn2;
        layout(location = 13) in vec4 instanceColumn3;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in float instanceEmissive;
        uniform mat4 viewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out float fragEmissive;
        void main()
        {
            mat4 model = mat4(instanceColumn0, instanceColumn1, instanceColumn2, instanceColumn3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Normals take the inverse transpose; the cofactor matrix is that up to the determinant's scale.
            mat3 m = mat3(model);
            vec3 c0 = cross(m[1], m[2]);
            mat3 cofactor = mat3(c0, cross(m[2], m[0]), cross(m[0], m[1]));
            float side = dot(m[0], c0) < 0.0 ? -1.0 : 1.0;
            fragPosition = world.xyz;
            fragNormal = normalize(cofactor * vertexNormal) * side;
            fragColor = instanceColor;
            fragEmissive = instanceEmissive;
            gl_Position = viewProjection * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in float fragEmissive;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float wrap = max((dot(n, l) + 0.5) / 1.5, 0.0);
            float hemi = 0.85 + 0.15 * n.y;
            vec3 h = normalize(l + v);
            // Powers by squaring: the same values as pow(), far cheaper where the rasteriser is software.
            float s1 = max(dot(n, h), 0.0), s2 = s1 * s1, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
            float specular = s16 * s16 * 0.18 * step(0.0, dot(n, l));
            float r1 = 1.0 - max(dot(n, v), 0.0);
            float rim = r1 * r1 * r1 * 0.15;
            vec3 base = fragColor.rgb;
            vec3 lit = base * (ambient * hemi + lightColor * wrap * 0.75) + lightColor * specular + vec3(rim);
            finalColor = vec4(mix(lit, base, fragEmissive), fragColor.a);
        }
        """;
}
