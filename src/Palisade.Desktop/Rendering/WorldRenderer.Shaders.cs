namespace Palisade.Desktop.Rendering;

// The world's shaders: light is baked into vertex colours on the CPU, so the pixels only copy
// or blend a colour, which is what software GL does fastest.
internal sealed partial class WorldRenderer
{
    private const string FlatVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>Copies the corners' colour: the pixels of everything lit on the CPU.</summary>
    internal const string FlatFragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private const string SpotVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // the soft round spot worked out per pixel: software GL does the sum far faster than a filtered
    // texture lookup, and a crowd's shadows are a good share of a frame's pixels. Solid to 15% of
    // the radius, fading to nothing at the rim, as the texture it stands in for.
    private const string SpotFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord - vec2(0.5)) * 2.0;
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - clamp((d - 0.15) / 0.85, 0.0, 1.0)));
        }
        """;

    // a triangle in the colour of its last corner
    private const string FlatShadedVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FlatShadedFragmentShader = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // a stand-in's front and top as one slanted quad: the body's colour below the line where the
    // front's top edge falls on it, the top's colour above, both flat; the top's colour rides in
    // the second texture coordinate as red + 256 green + 65536 blue
    private const string SplitVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out float split;
        flat out vec4 body;
        flat out vec4 top;
        void main()
        {
            split = vertexTexCoord.x;
            body = vertexColor;
            float p = vertexTexCoord.y;
            float b = floor(p / 65536.0);
            float g = floor((p - b * 65536.0) / 256.0);
            top = vec4(vec3(p - b * 65536.0 - g * 256.0, g, b) / 255.0, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SplitFragmentShader = """
        #version 330
        in float split;
        flat in vec4 body;
        flat in vec4 top;
        out vec4 finalColor;
        void main() { finalColor = split < 0.0 ? body : top; }
        """;
}
