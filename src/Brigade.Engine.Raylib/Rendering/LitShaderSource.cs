/*
 * Holds the GLSL pair that LitShader compiles and sets up. The vertex stage passes on world-space
 * position and normal, and the fragment stage lights and fogs each pixel from them. Uniform names
 * must match the strings LitShader looks up.
 */
namespace Brigade.Engine.Raylib;

/// <summary>
/// The one shader every mesh is drawn with: Lambert from one directional light plus ambient, the
/// object's colour times its texture, and scene fog (linear, exponential, exponential squared).
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// The attribute names, mvp, matModel and matNormal are raylib's default names, which it binds
    /// itself when the shader loads, so renaming one cuts off its data. The normal's w of 0 keeps
    /// translation out of it.
    /// </summary>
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

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A normal seen from behind is flipped, so both sides light correctly; with frontIsGlBack at
    /// 1, gl_FrontFacing false means a front. Here f is the share of scene colour left: linear fog
    /// from 10 to 50 at distance 20 gives (50 - 20) / 40 = 0.75, so a quarter is fog. The 0.0001
    /// floor avoids dividing by zero when start equals end. Unlit pixels are fogged too, and alpha
    /// is left alone.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;     // the direction the light travels, world space
        uniform vec3 lightColor;   // colour times intensity
        uniform vec3 ambient;
        uniform int unlit;         // 1: colour and fog only (sky-like props, UI models that glow)
        uniform int frontIsGlBack; // 1: the view mirrors handedness, so a visible front face is a GL back face
        uniform int fogMode;       // 0 off, 1 linear, 2 exponential, 3 exponential squared
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 lit = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                bool front = gl_FrontFacing != (frontIsGlBack == 1);
                if (!front) n = -n;
                lit = base.rgb * (ambient + lightColor * max(dot(n, -normalize(lightDir)), 0.0));
            }
            float d = length(viewPos - fragPosition);
            float f = 1.0;
            if (fogMode == 1) f = (fogEnd - d) / max(fogEnd - fogStart, 0.0001);
            else if (fogMode == 2) f = exp(-fogDensity * d);
            else if (fogMode == 3) { float x = fogDensity * d; f = exp(-x * x); }
            finalColor = vec4(mix(fogColor, lit, clamp(f, 0.0, 1.0)), base.a);
        }
        """;
}
