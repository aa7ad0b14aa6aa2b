using System.Numerics;
using Gridblast.Engine;
using Gridblast.Lobby;
using static Gridblast.Content.SpritePainter;

namespace Gridblast.Content;

/// <summary>The lobby's own sprites, drawn in code once per world: the arrows, the pager dot and the avatars' icons.</summary>
internal sealed class LobbySprites
{
    private const int ArrowSize = 48;
    private const int DotSize = 32;
    private const int AvatarIconSize = 64;

    private static readonly WorldLocal<LobbySprites?> perWorld = new();

    private LobbySprites()
    {
        BackArrow = Arrow("Arrow_Back", left: true);
        NextArrow = Arrow("Arrow_Next", left: false);
        Dot = new SpritePainter(DotSize, DotSize).Fill(p => Disc(p, new Vector2(DotSize / 2f), DotSize / 2f - 1), Color.White).ToSprite("Dot");
    }

    public static LobbySprites Current => perWorld.Value ??= new LobbySprites();

    /// <summary>A white chevron pointing left.</summary>
    public Sprite BackArrow { get; }

    /// <summary>A white chevron pointing right.</summary>
    public Sprite NextArrow { get; }

    /// <summary>A white disc, to be tinted.</summary>
    public Sprite Dot { get; }

    /// <summary>The atlas of avatar icons: a head over shoulders in the avatar's colours, on a soft disc.</summary>
    public static SpriteAtlas AvatarIcons() => new("avatar_icon", CharacterContent.IconColours().Select(look =>
    {
        const float c = AvatarIconSize / 2f;
        return new SpritePainter(AvatarIconSize, AvatarIconSize)
            .Fill(p => Disc(p, new Vector2(c), c - 1), new Color(1f, 1f, 1f, 0.18f))
            .Fill(p => RoundedRect(p, new Vector2(12, 2), new Vector2(52, 30), 12f), look.Body)
            .Fill(p => Disc(p, new Vector2(c, 38), 15f), look.Head)
            .Fill(p => Disc(p, new Vector2(c - 6, 40), 2.5f), Theme.TextOnLight)
            .Fill(p => Disc(p, new Vector2(c + 6, 40), 2.5f), Theme.TextOnLight)
            .ToSprite(RoomPlayerInfo.AvatarIconName(look.Avatar));
    }));

    private static Sprite Arrow(string name, bool left)
    {
        const float s = ArrowSize;
        Vector2 tip = left ? new(s * 0.3f, s / 2f) : new(s * 0.7f, s / 2f);
        Vector2 top = left ? new(s * 0.64f, s * 0.84f) : new(s * 0.36f, s * 0.84f);
        Vector2 bottom = left ? new(s * 0.64f, s * 0.16f) : new(s * 0.36f, s * 0.16f);
        return new SpritePainter(ArrowSize, ArrowSize)
            .Fill(p => MathF.Min(Segment(p, top, tip, 4f), Segment(p, tip, bottom, 4f)), Color.White)
            .ToSprite(name);
    }
}
