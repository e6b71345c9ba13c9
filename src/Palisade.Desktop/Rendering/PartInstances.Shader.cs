using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Palisade.Desktop.Rendering;

// The parts' shaders: place a unit shape's corner by its part's record (the one its copy number
// picks out of the uniforms), light it by the sun and sky as the CPU batches do, and mirror it for
// GL; the pixels copy the colour. One shades smoothly, the other flat (the box), each with the one
// colour to carry to its pixels: software GL sets up every value a triangle carries.
internal sealed unsafe partial class PartInstances
{
    /// <summary>A compiled parts shader and where its inputs are.</summary>
    private sealed class PartShader
    {
        public readonly Shader Shader;
        public readonly int Mvp, TowardSun, Light, Records;
        public readonly int Position, Normal, Stretch, Copy;

        private PartShader(Shader shader)
        {
            Shader = shader;
            Mvp = Raylib.GetShaderLocation(shader, "mvp");
            TowardSun = Raylib.GetShaderLocation(shader, "towardSun");
            Light = Raylib.GetShaderLocation(shader, "light");
            Records = Raylib.GetShaderLocation(shader, "records");
            Position = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
            Normal = Raylib.GetShaderLocationAttrib(shader, "vertexNormal");
            Stretch = Raylib.GetShaderLocationAttrib(shader, "vertexStretch");
            Copy = Raylib.GetShaderLocationAttrib(shader, "vertexCopy");
        }

        /// <summary>The shader for draws of up to <paramref name="records"/> parts, or null where GL refuses it.</summary>
        public static PartShader? Load(int records, bool flat)
        {
            var head = "#version 330\n#define RECORDS " + records.ToString(CultureInfo.InvariantCulture) + "\n#define SHADED " + (flat ? "flat" : "") + "\n";
            var shader = Raylib.LoadShaderFromMemory(head + VertexShaderBody, head + FragmentShaderBody);
            return Raylib.IsShaderValid(shader) ? new PartShader(shader) : null;
        }

        /// <summary>Binds the shader for a pass: the view and the light.</summary>
        public void Begin(in Matrix4x4 mvp, in Lighting light)
        {
            Rlgl.EnableShader(Shader.Id);
            Rlgl.SetUniformMatrix(Mvp, mvp);
            var sun = light.TowardSun;
            var terms = new Vector3(light.Ambient, light.Diffuse, light.Sky);
            Rlgl.SetUniform(TowardSun, &sun, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(Light, &terms, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    private const string VertexShaderBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in float vertexStretch;
        in float vertexCopy;
        uniform mat4 mvp;
        uniform vec3 towardSun;
        uniform vec3 light;
        uniform vec4 records[4 * RECORDS];
        SHADED out vec4 fragColor;
        void main()
        {
            int r = int(vertexCopy) * 4;
            vec4 row0 = records[r];
            vec4 row1 = records[r + 1];
            vec4 row2 = records[r + 2];
            vec4 more = records[r + 3];
            vec4 p = vec4(vertexPosition.x, vertexPosition.y + vertexStretch * more.z, vertexPosition.z, 1.0);
            vec3 w = vec3(dot(row0, p), dot(row1, p), dot(row2, p));
            // the placement's axes; their cross products are the inverse transpose times its
            // determinant, so squashed parts shade right and a mirrored one is turned back
            vec3 a0 = vec3(row0.x, row1.x, row2.x);
            vec3 a1 = vec3(row0.y, row1.y, row2.y);
            vec3 a2 = vec3(row0.z, row1.z, row2.z);
            vec3 c12 = cross(a1, a2);
            vec3 n = c12 * vertexNormal.x + cross(a2, a0) * vertexNormal.y + cross(a0, a1) * vertexNormal.z;
            n *= (dot(a0, c12) < 0.0 ? -1.0 : 1.0) * inversesqrt(max(dot(n, n), 1e-30));
            float k = light.x + light.y * max(0.0, dot(n, towardSun)) + light.z * (0.5 + 0.5 * n.y);
            // red + 256 green + 65536 blue, each 0..255
            float blue = floor(more.x / 65536.0);
            float green = floor((more.x - blue * 65536.0) / 256.0);
            vec3 rgb = vec3(more.x - blue * 65536.0 - green * 256.0, green, blue) / 255.0;
            fragColor = vec4(rgb * k, more.y);
            gl_Position = mvp * vec4(-w.x, w.y, w.z, 1.0);
        }
        """;

    private const string FragmentShaderBody = """
        SHADED in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // parts a draw takes, by the uniforms the GL stack gives a vertex shader
    private readonly int _records;

    // GL 3.3 promises a vertex shader 1024 uniform numbers: 63 records and the rest
    private const int MinRecords = 32;
    private const int MaxRecords = 256;
    private const int MaxVertexUniformComponents = 0x8B4A;

    /// <summary>How many records a draw can take: a run of copies is drawn with as many as fit the vertex shader's uniforms.</summary>
    private static int RecordsPerDraw()
    {
        var components = GlInteger(MaxVertexUniformComponents) ?? 1024;
        // four numbers a vector, four vectors a record; the view and the light take a few more
        return Math.Clamp((components / 4 - 16) / 4, 0, MaxRecords);
    }

    /// <summary>One of GL's limits, asked of the GL library the window's context runs on; null where it cannot be asked.</summary>
    private static int? GlInteger(int name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(handle, "glGetIntegerv", out var get)) return null;
            var value = 0;
            ((delegate* unmanaged<int, int*, void>)get)(name, &value);
            return value > 0 ? value : null;
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }
}
