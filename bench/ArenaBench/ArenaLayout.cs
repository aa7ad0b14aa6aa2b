using System.Globalization;
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Bench.Arena;

/// <summary>
/// The generated arena as cubes, as text for the bare reference program: every renderer as the cube of its mesh's
/// bounds (walls, rocks, big rocks, crates, the backdrop) and the ground as a tile per cell. Per group of one mesh and material a line
/// "group R G B COUNT" (colour 0..1), then one line per cube with its world matrix (16 numbers, row-major, the
/// engine's left-handed world), and last a line "camera X Y Z PITCH FOV" with the arena view's camera.
/// </summary>
internal static class ArenaLayout
{
    /// <summary>The seed of the arena the comparison draws.</summary>
    public const int Seed = 11;

    public static int Write(string path)
    {
        using var host = new HeadlessHost(new WorldOptions { Seed = Seed });
        var text = host.Run(() =>
        {
            var map = ArenaScene.Build();
            map.AddObjects();
            var drawing = World.Current!.Drawing;
            var lines = new List<string>();
            var cubes = 0;
            var groundWritten = false;
            foreach (var group in drawing.Groups)
            {
                if (group.Count == 0)
                {
                    continue;
                }
                if (group.Mesh.Name == "GroundQuadrant")
                {
                    if (!groundWritten)
                    {
                        cubes += WriteGround(map, group.Material.Color, lines);
                        groundWritten = true;
                    }
                    continue;
                }
                // Each renderer becomes the unit cube scaled and moved onto its mesh's bounds.
                var bounds = group.Mesh.Bounds;
                var onBounds = Matrix4x4.CreateScale(bounds.Size) * Matrix4x4.CreateTranslation(bounds.Center);
                var colour = group.Material.Color;
                lines.Add(Invariant($"group {colour.R} {colour.G} {colour.B} {group.Count}"));
                for (var i = 0; i < group.Count; i++)
                {
                    var m = onBounds * group[i].Transform.LocalToWorldMatrix;
                    lines.Add(Invariant(
                        $"{m.M11} {m.M12} {m.M13} {m.M14} {m.M21} {m.M22} {m.M23} {m.M24} {m.M31} {m.M32} {m.M33} {m.M34} {m.M41} {m.M42} {m.M43} {m.M44}"));
                    cubes++;
                }
            }
            var camera = drawing.MainCamera!;
            var position = camera.Transform.Position;
            lines.Add(Invariant($"camera {position.X} {position.Y} {position.Z} {camera.Transform.EulerAngles.X} {camera.FieldOfView}"));
            Console.WriteLine($"ArenaBench: {cubes} cubes in {lines.Count(line => line.StartsWith("group", StringComparison.Ordinal))} groups written to {path}");
            return string.Join('\n', lines) + "\n";
        });
        File.WriteAllText(path, text);
        return 0;
    }

    /// <summary>The ground as a flat tile per cell (the game draws it as four quadrants), in the ground's colour.</summary>
    private static int WriteGround(Battle.MapManager map, Color colour, List<string> lines)
    {
        lines.Add(Invariant($"group {colour.R} {colour.G} {colour.B} {map.blockWidth * map.blockHeight}"));
        for (var y = 0; y < map.blockHeight; y++)
        {
            for (var x = 0; x < map.blockWidth; x++)
            {
                var centre = map.IndexToPosition(x, y);
                lines.Add(Invariant($"1 0 0 0 0 0.2 0 0 0 0 1 0 {centre.X} -0.1 {centre.Z} 1"));
            }
        }
        return map.blockWidth * map.blockHeight;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
