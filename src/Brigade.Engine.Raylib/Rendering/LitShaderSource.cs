namespace Brigade.Engine.Raylib;

/// <summary>
/// The one shader every mesh is drawn with: Lambert from one directional light plus ambient (per vertex, front faces), the
/// object's colour times its texture, and scene fog (linear, exponential, exponential squared), built
/// as a family of programs (see <see cref="Fragment"/>).
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform; // xy: tiling, zw: offset
        uniform vec3 lightDir;     // the direction the light travels, world space
        uniform vec3 lightColor;   // colour times intensity
        uniform vec3 ambient;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            // The light is worked out per vertex: the meshes are flat-shaded, so a face's vertices
            // share its normal and the pixels get the same light as lighting each one, without
            // llvmpipe paying a normalise and a dot product for every pixel. Only front faces are
            // ever drawn (the renderer culls the others), so one side's light is all a pixel needs.
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = ambient + lightColor * max(dot(n, -normalize(lightDir)), 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fragment stage for one combination of what a draw needs. llvmpipe runs both sides of a
    /// branch on a uniform for every pixel, so the texture fetch, the lighting and the fog law are
    /// chosen when the program is built, not per pixel.
    /// </summary>
    public static string Fragment(bool textured, bool unlit, int fogMode) => $$"""
        #version 330
        #define TEXTURED {{(textured ? 1 : 0)}}
        #define UNLIT {{(unlit ? 1 : 0)}}
        #define FOG_MODE {{Math.Clamp(fogMode, 0, 3)}}
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            // An untextured material samples raylib's white texel: the product is the same without the fetch.
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 lit = base.rgb;
        #if !UNLIT
            lit = base.rgb * fragLight;
        #endif
        #if FOG_MODE == 0
            finalColor = vec4(lit, base.a);
        #else
            float d = length(viewPos - fragPosition);
        #if FOG_MODE == 1
            float f = (fogEnd - d) / max(fogEnd - fogStart, 0.0001);
        #elif FOG_MODE == 2
            float f = exp(-fogDensity * d);
        #else
            float x = fogDensity * d;
            float f = exp(-x * x);
        #endif
            finalColor = vec4(mix(fogColor, lit, clamp(f, 0.0, 1.0)), base.a);
        #endif
        }
        """;
}
