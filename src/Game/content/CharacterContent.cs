/*
 * Registers one template per avatar id and assembles each figure from primitives. The Looks table
 * holds what differs between avatars, and Build turns one entry into an object: gameplay
 * components on the root, a scaled Model node with the pivots that the clips move, headgear added
 * by the entry's Decorate method, and a shadow and ring on the ground. Node names and hip
 * positions have to agree with CharacterClips, because its curves address nodes by path and write
 * absolute local positions.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Content;

/// <summary>
/// The character templates "Characters/Chara_{0:000}" of the avatar ids the game lists: the two default avatars
/// 101 and 102, the 3D-avatar figure 5 (the shared default model of imported 3D avatars, animated through
/// <see cref="AnimationProxy"/>) and the picture-avatar figure 7 (a board where the picture goes). Each is a small
/// figure of primitives in its own colours and shape, about a cell tall, with a circle of 0.3 for contacts, a soft
/// shadow under it and a bright ring that shows under the own character.
/// </summary>
public static class CharacterContent
{
    public const float ColliderRadius = 0.3f;
    /// <summary>
    /// Applies to the Model node alone, so the collider keeps its radius of 0.3. The top of a box
    /// head ends up at (0.5 + 0.66 + 0.2) * 0.85, about 1.16.
    /// </summary>
    public const float ModelScale = 0.85f;

    /// <summary>
    /// Decorate receives the head's transform and the look itself, so one method can serve several
    /// looks in their own colours. Proxy selects the animation component and its clip names.
    /// </summary>
    private sealed record Look(string Name, Color Body, Color Limbs, Color Head, Action<Transform, Look> Decorate,
        bool Proxy = false, bool BoxHead = false);

    /// <summary>
    /// Has to stay above Looks: static fields are initialised in textual order, and Looks copies
    /// this value while it is built.
    /// </summary>
    private static readonly Color Skin = new(0.98f, 0.82f, 0.66f);

    /// <summary>
    /// Register, AvatarIds and IconColours all read this table, so a new entry appears in all
    /// three. An id entered twice would silently keep the later look, since the indexer overwrites.
    /// </summary>
    private static readonly Dictionary<int, Look> Looks = new()
    {
        [101] = new Look("Chara_101", new(0.9f, 0.18f, 0.15f), new(0.15f, 0.2f, 0.45f), Skin, Cap),
        [102] = new Look("Chara_102", new(0.15f, 0.45f, 0.95f), new(0.92f, 0.92f, 0.95f), Skin, Ears),
        [5] = new Look("Chara_005", new(0.2f, 0.72f, 0.35f), new(0.1f, 0.35f, 0.18f), new(0.55f, 0.9f, 0.6f), Visor,
            Proxy: true, BoxHead: true),
        [7] = new Look("Chara_007", new(0.98f, 0.82f, 0.12f), new(0.45f, 0.45f, 0.5f), Skin, Board),
    };

    public static IEnumerable<int> AvatarIds => Looks.Keys;

    /// <summary>Each avatar's body and head colours, for the pictures that stand for it on screens.</summary>
    internal static IEnumerable<(int Avatar, Color Body, Color Head)> IconColours() =>
        Looks.Select(pair => (pair.Key, pair.Value.Body, pair.Value.Head));

    public static void Register(World world)
    {
        foreach (var (avatar, look) in Looks)
        {
            // Each round of the loop has its own look variable, so every factory keeps building
            // its own avatar after the loop has moved on.
            world.Resources.RegisterTemplate(PlayerCreationValues.TemplatePath(avatar), () => Build(look));
        }
    }

    private static GameObject Build(Look look)
    {
        var root = new GameObject(look.Name);
        root.AddComponent<NetworkObject>();
        root.AddComponent<PlayerController>();
        root.AddComponent<CircleCollider>().Radius = ColliderRadius;
        // Added switched off, so a newly built character doesn't drive the camera until other code
        // enables it.
        root.AddComponent<CameraWork>().Enabled = false;

        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalScale = new Vector3(ModelScale);
        // The player sits on Model because clip paths such as "Body/ArmL" start from there.
        var clips = model.AddComponent<ClipPlayer>();

        var body = Pivot("Body", model.Transform, new Vector3(0, CharacterClips.HipHeight, 0));
        var bodyMaterial = new Material { Name = look.Name + " body", Color = look.Body };
        var limbMaterial = new Material { Name = look.Name + " limbs", Color = look.Limbs };
        var headMaterial = new Material { Name = look.Name + " head", Color = look.Head };
        Part(body, "Torso", PrimitiveType.Cube, new Vector3(0, 0.22f, 0), new Vector3(0.42f, 0.46f, 0.28f), bodyMaterial);
        var head = Part(body, "Head", look.BoxHead ? PrimitiveType.Cube : PrimitiveType.Sphere, new Vector3(0, 0.66f, 0),
            new Vector3(look.BoxHead ? 0.4f : 0.42f), headMaterial);
        // The arm's inner side lies at 0.28 - 0.055 = 0.225, just outside the torso's half width
        // of 0.21, so the two don't intersect at rest.
        Limb(body, "ArmL", new Vector3(-0.28f, 0.4f, 0), new Vector3(0.11f, 0.38f, 0.11f), bodyMaterial);
        Limb(body, "ArmR", new Vector3(0.28f, 0.4f, 0), new Vector3(0.11f, 0.38f, 0.11f), bodyMaterial);
        // The legs hang from Model rather than Body, so the body's bob and lean don't carry them
        // along. At 0.48 long from a hip at 0.5, they end 0.02 above the ground.
        Limb(model.Transform, "LegL", new Vector3(-CharacterClips.LegOffset, CharacterClips.HipHeight, 0), new Vector3(0.14f, 0.48f, 0.14f), limbMaterial);
        Limb(model.Transform, "LegR", new Vector3(CharacterClips.LegOffset, CharacterClips.HipHeight, 0), new Vector3(0.14f, 0.48f, 0.14f), limbMaterial);
        look.Decorate(head, look);

        var looks = SharedLooks.Current;
        // Shadow and ring are children of the root, so neither ModelScale nor the clips affect
        // them.
        looks.OnGround("Shadow", looks.Shadow, 1.05f, 0.02f, root.Transform);
        var ring = looks.OnGround("OwnRing", looks.OwnRing, 1.25f, 0.035f, root.Transform);
        var marker = ring.AddComponent<OwnCharacterRing>();
        marker.character = root.GetComponent<PlayerController>();
        marker.ring = ring.GetComponent<MeshRenderer>();
        marker.ring!.Enabled = false;

        // The proxy figure gets just three clips, under the names AnimationProxy uses, with the
        // knock-out motion serving as its death. The other figures get all five under the
        // CharacterAnimator names.
        if (look.Proxy)
        {
            clips.AddClip(CharacterClips.Idle(), AnimationProxy.IDLE);
            clips.AddClip(CharacterClips.Run(), AnimationProxy.RUN);
            clips.AddClip(CharacterClips.KnockOut(), AnimationProxy.DEATH);
            root.AddComponent<AnimationProxy>().anim = clips;
        }
        else
        {
            clips.AddClip(CharacterClips.Idle(), CharacterAnimator.IDLE_CLIP);
            clips.AddClip(CharacterClips.Run(), CharacterAnimator.RUN_CLIP);
            clips.AddClip(CharacterClips.Hit(), CharacterAnimator.HIT_CLIP);
            clips.AddClip(CharacterClips.KnockOut(), CharacterAnimator.KNOCKOUT_CLIP);
            clips.AddClip(CharacterClips.Victory(), CharacterAnimator.VICTORY_CLIP);
            model.AddComponent<CharacterAnimator>().clips = clips;
        }
        return root;
    }

    /// <summary>
    /// An empty node of scale 1: turning it swings what hangs below, and a mesh's own scale stays
    /// out of the pivot.
    /// </summary>
    private static Transform Pivot(string name, Transform parent, Vector3 position)
    {
        var pivot = new GameObject(name);
        pivot.Transform.SetParent(parent, false);
        pivot.Transform.LocalPosition = position;
        return pivot.Transform;
    }

    /// <summary>
    /// The scale is passed on to children, so anything attached to the returned transform is
    /// measured in units of this part.
    /// </summary>
    private static Transform Part(Transform parent, string name, PrimitiveType shape, Vector3 position, Vector3 scale, Material material)
    {
        var part = PrimitiveMeshes.CreateObject(shape, name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return part.Transform;
    }

    // A limb hangs from its pivot, so the clips turn it about the shoulder or the hip.
    private static void Limb(Transform parent, string name, Vector3 pivot, Vector3 size, Material material) =>
        Part(Pivot(name, parent, pivot), "Mesh", PrimitiveType.Cube, new Vector3(0, -size.Y / 2f, 0), size, material);

    /// <summary>
    /// Numbers are in head units: on a head scaled to 0.42, a cap 1.05 wide measures about 0.44
    /// before ModelScale.
    /// </summary>
    private static void Cap(Transform head, Look look)
    {
        var cap = new Material { Name = look.Name + " cap", Color = look.Body };
        Part(head, "Cap", PrimitiveType.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(1.05f, 0.12f, 1.05f), cap);
        Part(head, "Peak", PrimitiveType.Cube, new Vector3(0, 0.3f, 0.55f), new Vector3(0.8f, 0.06f, 0.45f), cap);
    }

    private static void Ears(Transform head, Look look)
    {
        var ear = new Material { Name = look.Name + " ears", Color = look.Body };
        Part(head, "EarL", PrimitiveType.Sphere, new Vector3(-0.42f, 0.42f, 0), new Vector3(0.42f), ear);
        Part(head, "EarR", PrimitiveType.Sphere, new Vector3(0.42f, 0.42f, 0), new Vector3(0.42f), ear);
    }

    private static void Visor(Transform head, Look look)
    {
        var visor = new Material { Name = look.Name + " visor", Color = new Color(0.1f, 0.12f, 0.16f) };
        // Centred on the box head's front face at 0.5, so half its depth, 0.03, stands out.
        Part(head, "Visor", PrimitiveType.Cube, new Vector3(0, 0.08f, 0.5f), new Vector3(0.8f, 0.3f, 0.06f), visor);
        Part(head, "Antenna", PrimitiveType.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(0.08f, 0.25f, 0.08f), visor);
    }

    private static void Board(Transform head, Look look)
    {
        var frame = new Material { Name = look.Name + " frame", Color = new Color(0.2f, 0.2f, 0.22f) };
        var picture = new Material { Name = look.Name + " picture", Color = Color.White };
        Part(head, "Frame", PrimitiveType.Cube, new Vector3(0, 0.05f, 0.58f), new Vector3(1.6f, 1.6f, 0.12f), frame);
        // The picture spans 0.63 to 0.67 in depth and the frame ends at 0.64, so it sits slightly
        // sunk in yet clearly in front, without faces in one plane. The frame shows 0.1 around
        // each side.
        Part(head, "Picture", PrimitiveType.Cube, new Vector3(0, 0.05f, 0.65f), new Vector3(1.4f, 1.4f, 0.04f), picture);
    }
}
