namespace IronLine.Engine.Rendering;

/// <summary>The world shader: soft wrapped diffuse from one key light, a sky/ground ambient, a little specular and
/// rim light so toy-like shapes read well from above, and an emissive mix towards the flat colour.</summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float emissive;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float wrap = max((dot(n, l) + 0.5) / 1.5, 0.0);
            float hemi = 0.85 + 0.15 * n.y;
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), 32.0) * 0.18 * step(0.0, dot(n, l));
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.15;
            vec3 base = colDiffuse.rgb;
            vec3 lit = base * (ambient * hemi + lightColor * wrap * 0.75) + lightColor * specular + vec3(rim);
            finalColor = vec4(mix(lit, base, emissive), colDiffuse.a);
        }
        """;
}
