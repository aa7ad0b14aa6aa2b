/*
 * Draws the layout's cubes with instancing and reports how long the frames took. Layout.Read does
 * all parsing and the change of handedness before the window opens, so the timed loop only submits
 * ready matrices. Shader, material and mesh need the graphics context that InitWindow creates, and
 * the screenshot must be read before CloseWindow ends it. Sorting and percentiles come last, once
 * the frame order of the times no longer matters.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The reference for the frame comparison: raylib alone (no engine, no game) drawing the arena written by
// "ArenaBench --layout FILE" as instanced cubes, one draw per group, with one directional light, in a
// 1280 x 720 window without vertical sync or frame cap. Prints the frame time (min, median, p99, worst).
// usage: BareArena LAYOUT FRAMES [SCREENSHOT.png]
if (args.Length is not (2 or 3))
{
    Console.Error.WriteLine("usage: BareArena LAYOUT FRAMES [SCREENSHOT.png]");
    return 2;
}
// Must be at least 1, since the report reads the first and last entry of the sorted times.
var frames = int.Parse(args[1], CultureInfo.InvariantCulture);
var (groups, camera) = Layout.Read(args[0]);

SetTraceLogLevel(TraceLogLevel.Warning);
InitWindow(1280, 720, "Bare arena");
var shader = LoadShaderFromMemory(Layout.VertexShader, Layout.FragmentShader);
unsafe
{
    // The instanced draw takes the location of its per-instance matrix from this slot, so it must
    // hold the attribute, whose name has to match the vertex shader's input.
    shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
}
var material = LoadMaterialDefault();
material.Shader = shader;
var cube = GenMeshCube(1f, 1f, 1f);
var colourLocation = GetShaderLocation(shader, "colour");
var times = new double[frames];
var clock = new Stopwatch();
// Mirroring z reverses the winding of the cube's triangles; with culling on, the outer faces would
// be dropped and the inner ones drawn.
Rlgl.DisableBackfaceCulling();
for (var frame = 0; frame < frames; frame++)
{
    clock.Restart();
    BeginDrawing();
    ClearBackground(new Color(140, 178, 230, 255));
    BeginMode3D(camera);
    foreach (var group in groups)
    {
        // All groups share one shader, so the colour has to be set before each group's draw.
        SetShaderValue(shader, colourLocation, group.Colour, ShaderUniformDataType.Vec3);
        DrawMeshInstanced(cube, material, group.Transforms, group.Transforms.Length);
    }
    EndMode3D();
    EndDrawing();
    // Read after EndDrawing, so the buffer swap counts as part of the frame.
    times[frame] = clock.Elapsed.TotalMilliseconds;
}
if (args.Length == 3)
{
    var image = LoadImageFromScreen();
    ExportImage(image, args[2]);
    UnloadImage(image);
}
CloseWindow();

Array.Sort(times);
// Nearest rank in the sorted times: of 250 frames, 0.99 gives 247.5, rounded up to 248, so index
// 247. The clamp keeps a fraction of 0 at index 0.
double Rank(double fraction) => times[Math.Clamp((int)Math.Ceiling(fraction * times.Length) - 1, 0, times.Length - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame: min {times[0]:F3} ms, median {Rank(0.5):F3} ms, p99 {Rank(0.99):F3} ms, worst {times[^1]:F3} ms"));
Console.WriteLine($"instances: {groups.Sum(group => group.Transforms.Length)}");
return 0;

/// <summary>The layout file's groups (colour and raylib transforms) and its camera, mirrored into raylib's right-handed world.</summary>
internal static class Layout
{
    /// <summary>
    /// The instance matrix takes the place of the model matrix. Scaling a cube along its own axes
    /// changes only the length of its face normals, which the fragment shader normalises away.
    /// </summary>
    public const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 normal;
        void main()
        {
            normal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Brightness runs from 0.45 on faces turned away from the light to 1.0 on a face pointing
    /// straight at it.
    /// </summary>
    public const string FragmentShader = """
        #version 330
        in vec3 normal;
        uniform vec3 colour;
        out vec4 finalColor;
        void main()
        {
            float light = 0.45 + 0.55 * max(dot(normalize(normal), normalize(vec3(0.4, 0.8, 0.45))), 0.0);
            finalColor = vec4(colour * light, 1.0);
        }
        """;

    /// <summary>
    /// Expects every "group" line to be followed by exactly as many matrix lines as its count says;
    /// without a "camera" line the returned camera keeps its default values.
    /// </summary>
    public static (List<(Vector3 Colour, Matrix4x4[] Transforms)> Groups, Camera3D Camera) Read(string path)
    {
        // The engine's world is left-handed; negating z turns it into raylib's.
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        var groups = new List<(Vector3, Matrix4x4[])>();
        var camera = new Camera3D();
        var lines = File.ReadAllLines(path);
        for (var i = 0; i < lines.Length; i++)
        {
            var parts = lines[i].Split(' ');
            // After the leading word, a group has its colour at 0 to 2 and its count at 3; a
            // camera has its position at 0 to 2, pitch at 3 and field of view at 4.
            var numbers = parts.Skip(1).Select(part => float.Parse(part, CultureInfo.InvariantCulture)).ToArray();
            if (parts[0] == "group")
            {
                var transforms = new Matrix4x4[(int)numbers[3]];
                for (var j = 0; j < transforms.Length; j++)
                {
                    var m = lines[++i].Split(' ').Select(part => float.Parse(part, CultureInfo.InvariantCulture)).ToArray();
                    // With row vectors the rightmost factor applies last, so the mirror acts on
                    // world positions: a cube at z 8 lands at z -8.
                    var world = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11],
                        m[12], m[13], m[14], m[15]) * mirror;
                    // raylib takes column-vector matrices: the transpose of System.Numerics' row-vector form.
                    transforms[j] = Matrix4x4.Transpose(world);
                }
                groups.Add((new Vector3(numbers[0], numbers[1], numbers[2]), transforms));
            }
            else if (parts[0] == "camera")
            {
                var position = new Vector3(numbers[0], numbers[1], -numbers[2]);
                var pitch = numbers[3] * MathF.PI / 180f;
                // Forward is +z in the engine and -z here, and a positive pitch looks down: 52
                // degrees gives a direction of about (0, -0.79, -0.62).
                camera = new Camera3D(position, position + new Vector3(0, -MathF.Sin(pitch), -MathF.Cos(pitch)),
                    Vector3.UnitY, numbers[4], CameraProjection.Perspective);
            }
        }
        return (groups, camera);
    }
}
