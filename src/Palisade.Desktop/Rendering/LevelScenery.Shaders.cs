namespace Palisade.Desktop.Rendering;

// The scenery's shaders: the land's light is baked into its corners, so its pixels copy a colour;
// the sea's corners heave on two slow swells, and its colour breathes with them.
internal sealed partial class LevelScenery
{
    private const string SolidVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vec4(vertexColor.rgb, 1.0); gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // the corner's alpha is how much it heaves: little on the beach, fully out at sea
    private const string SeaVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float time;
        out vec4 fragColor;
        void main()
        {
            vec3 p = vertexPosition;
            float a = sin(p.x * 0.21 + time * 1.1) * 0.6 + sin(p.z * 0.17 - time * 0.8) * 0.4;
            float b = sin((p.x - p.z) * 0.43 + time * 1.9);
            p.y += (a * 0.09 + b * 0.035) * vertexColor.a;
            float shade = 1.0 + (a * 0.06 + b * 0.04) * (0.4 + 0.6 * vertexColor.a);
            fragColor = vec4(vertexColor.rgb * shade, 1.0);
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;
}
