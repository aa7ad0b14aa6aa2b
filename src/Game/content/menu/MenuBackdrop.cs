/*
 * Creates the unlit scenery under the menu controller's transform and stores each piece in the
 * controller's fields, so that it can be switched by mood. Build makes a wall and a bomb for each
 * of the three moods plus one disc shared by them, then turns off the matching and bomb-time
 * pieces. Everything is placed in local units, so the position, turn and scale of the stage apply
 * to it.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>
/// The menu's backgrounds on the stage, behind the previews: a gradient wall per mood (normal, matching, bomb
/// time), a big bomb silhouette per mood, and the glowing disc the avatar stands on.
/// </summary>
internal static class MenuBackdrop
{
    /// <summary>
    /// The three walls share this place, so only one should be active at a time. With the stage
    /// scale of 4 used by MenuTemplates, -3.2 becomes 12.8 world units behind the avatar's disc.
    /// </summary>
    private static readonly Vector3 WallPosition = new(0, 2.2f, -3.2f);
    private static readonly Vector3 WallSize = new(12f, 6f, 0.05f);
    /// <summary>
    /// Lies between the disc at z 0 and the wall at z -3.2, so the silhouette stands in front of
    /// the wall.
    /// </summary>
    private static readonly Vector3 BombPosition = new(-1.1f, 0.55f, -1.3f);

    public static void Build(MenuController menu)
    {
        var stage = menu.Transform;
        menu.gradation_normal = Wall(stage, "GradationNormal", Theme.Background, Theme.Raised);
        menu.gradation_matching = Wall(stage, "GradationMatching", new Color(0.05f, 0.16f, 0.22f), new Color(0.12f, 0.42f, 0.5f));
        menu.gradation_bombtime = Wall(stage, "GradationBombTime", new Color(0.3f, 0.05f, 0.08f), new Color(0.85f, 0.35f, 0.12f));
        menu.back_bomb_normal = BackBomb(stage, "BackBombNormal", new Color(0.2f, 0.24f, 0.38f));
        menu.back_bomb_matching = BackBomb(stage, "BackBombMatching", new Color(0.1f, 0.3f, 0.36f));
        menu.back_bomb_bombtime = BackBomb(stage, "BackBombBombTime", new Color(0.55f, 0.12f, 0.1f));
        var disc = PrimitiveMeshes.CreateObject(PrimitiveType.Cylinder, "CharaBack");
        disc.Transform.SetParent(stage, false);
        disc.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        disc.Transform.LocalScale = new Vector3(1.4f, 0.02f, 1.4f);
        disc.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(MaterialShader.Unlit) { Name = "CharaBack", Color = new Color(0.16f, 0.42f, 0.72f) };
        menu.chara_back = disc;
        // Leaves the normal wall and bomb and the disc active as the starting state. Pieces for a
        // further mood would have to be added to this list, or they would overlap the normal ones.
        foreach (var off in new[] { menu.gradation_matching, menu.gradation_bombtime, menu.back_bomb_matching, menu.back_bomb_bombtime })
        {
            off.SetActive(false);
        }
    }

    private static GameObject Wall(Transform stage, string name, Color bottom, Color top)
    {
        var wall = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, name);
        wall.Transform.SetParent(stage, false);
        wall.Transform.LocalPosition = WallPosition;
        wall.Transform.LocalScale = WallSize;
        // The colour stays white so that the gradient texture shows untinted.
        wall.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(MaterialShader.Unlit)
        {
            Name = name, Color = Color.White, MainTexture = Gradient(name, bottom, top),
        };
        return wall;
    }

    private static GameObject BackBomb(Transform stage, string name, Color color)
    {
        var material = new Material(MaterialShader.Unlit) { Name = name, Color = color };
        var body = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere, name);
        body.Transform.SetParent(stage, false);
        body.Transform.LocalPosition = BombPosition;
        body.Transform.LocalScale = new Vector3(1.1f);
        body.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        var fuse = PrimitiveMeshes.CreateObject(PrimitiveType.Cylinder, "Fuse");
        // As a child of the body, the fuse takes on its scale of 1.1: the offset of 0.55 becomes
        // 0.605 stage units. Both share one material, so recolouring it changes the whole bomb.
        fuse.Transform.SetParent(body.Transform, false);
        fuse.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        fuse.Transform.LocalScale = new Vector3(0.18f, 0.12f, 0.18f);
        fuse.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return body;
    }

    /// <summary>
    /// Paints a strip one pixel wide, enough because the colour changes only with height.
    /// </summary>
    private static Texture Gradient(string name, Color bottom, Color top)
    {
        const int height = 32;
        var texture = new Texture(1, height) { Name = name };
        var pixels = new Color32[height];
        for (var y = 0; y < height; y++)
        {
            // Dividing by 31 rather than 32 lets row 0 be exactly the bottom colour and row 31
            // exactly the top one. The byte casts cut off fractions, so 0.5 becomes 127, and they
            // need components from 0 to 1.
            var c = Color.Lerp(bottom, top, y / (height - 1f));
            pixels[y] = new Color32((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), 255);
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
