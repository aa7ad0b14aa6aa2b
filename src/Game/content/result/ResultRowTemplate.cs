/*
 * Builds one line of the battle ranking and the header that goes above such lines. Build lays out
 * the row, fills a RankingResultInfo with references to its images and labels, and returns it for
 * the caller to keep. Header and Column both place their cells with ColumnRect from the one
 * Columns table, so titles and values line up as long as header and rows get the same width and
 * horizontal position. Medal paints the rank discs in code, with Lighter giving the inner face its
 * shade.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// One result row across a panel: the rank medal (gold, silver, bronze, or a plain disc with the number), the
/// picture, the name, then points, kills, coins and bonus coins in columns; and the header line of those columns.
/// </summary>
internal static class ResultRowTemplate
{
    /// <summary>
    /// Callers stack rows by stepping down this height plus a space of their own.
    /// </summary>
    public const float Height = 64f;

    // Column centres from the row's left edge, and their widths.
    private static readonly (string Title, float X, float Width)[] Columns =
    [
        ("Points", 560f, 150f), ("Kills", 680f, 90f), ("Coins", 780f, 110f), ("Bonus", 880f, 100f),
    ];

    /// <summary>
    /// The order matters: Build turns it into rankTex index by index, with gold at 0, silver at 1
    /// and bronze at 2.
    /// </summary>
    private static readonly Color[] Medals = [Theme.Coin, new(0.80f, 0.84f, 0.90f, 1f), new(0.85f, 0.52f, 0.30f, 1f)];

    /// <summary>
    /// The position is that of the row's top centre, measured from the top centre of the parent, so
    /// a more negative y lies further down.
    /// </summary>
    public static RankingResultInfo Build(Transform parent, string name, float width, Vector2 position)
    {
        var row = UiBuilder.Element(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(width, Height),
            pivot: new Vector2(0.5f, 1f), position: position);
        var back = UiBuilder.Image(row, Color.White, raycastTarget: false);
        back.Sprite = ThemeSprites.Current.Panel(Theme.Raised);
        back.Type = ImageType.Sliced;
        var info = row.GameObject.AddComponent<RankingResultInfo>();

        var medal = UiBuilder.Element(row, "RankIcon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(48, 48),
            position: new Vector2(40, 0));
        info.rankIcon = UiBuilder.Image(medal, Color.White, raycastTarget: false);
        // The plain disc is the starting sprite; the three medals are kept beside it in rankTex.
        info.rankIcon.Sprite = Medal(Theme.TextMuted);
        info.rankTex = Medals.Select(Medal).ToArray();
        info.rankNumber = UiBuilder.Label(medal, "Number", "", Theme.CaptionSize, Theme.TextOnLight);

        var picture = UiBuilder.Element(row, "Picture", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(52, 52),
            position: new Vector2(104, 0));
        // The avatar and the NFT image fill the same 52 x 52 square, so whichever is drawn later
        // covers the other. They are separate components because one shows a Sprite and the other
        // is a RawImage.
        info.avatarIcon = UiBuilder.Image(UiBuilder.Element(picture, "AvatarIcon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(52, 52)),
            Color.White, raycastTarget: false);
        var nft = UiBuilder.Element(picture, "NftIcon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(52, 52));
        info.nftIcon = nft.GameObject.AddComponent<RawImage>();
        info.nftIcon.RaycastTarget = false;

        // The pivot is on the left edge, so 144 is where the name starts, not its centre. It ends
        // at 464, short of the points column, which starts at 560 - 75 = 485.
        var nameRect = UiBuilder.Element(row, "Name", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(320, Height),
            pivot: new Vector2(0, 0.5f), position: new Vector2(144, 0));
        info.nickName = UiBuilder.Label(nameRect, "Text", "", Theme.BodySize, Theme.Text, TextAlignment.MiddleLeft);
        info.point = Column(row, 0, Theme.Text);
        info.attack = Column(row, 1, Theme.Text);
        info.coin = Column(row, 2, Theme.Coin);
        info.bonus = Column(row, 3, Theme.Coin);
        return info;
    }

    /// <summary>The column titles above the rows.</summary>
    public static void Header(Transform parent, float width, Vector2 position)
    {
        var header = UiBuilder.Element(parent, "Header", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(width, 30),
            pivot: new Vector2(0.5f, 1f), position: position);
        for (var i = 0; i < Columns.Length; i++)
        {
            var rect = ColumnRect(header, i, 30);
            UiBuilder.Label(rect, "Title", Columns[i].Title, Theme.FinePrintSize, Theme.TextMuted);
        }
    }

    /// <summary>
    /// The index refers to Columns, so reordering that table means changing the calls in Build too.
    /// The dash shows until a value is set.
    /// </summary>
    private static Label Column(RectTransform row, int index, Color color)
    {
        var rect = ColumnRect(row, index, Height);
        return UiBuilder.Label(rect, "Text", "-", Theme.BodySize - 2, color);
    }

    private static RectTransform ColumnRect(RectTransform row, int index, float height) =>
        UiBuilder.Element(row, Columns[index].Title, new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(Columns[index].Width, height), position: new Vector2(Columns[index].X, 0));

    // The medal colours are the sprites' own pixels, so the rank icon's sprite alone tells the medal.
    private static Sprite Medal(Color color)
    {
        const int size = 64;
        var centre = new Vector2(size / 2f);
        // The second disc is painted over the first, so the order counts: radius 31 in the medal's
        // colour, then radius 25 in the lighter one, leaving a rim 6 pixels wide.
        return new SpritePainter(size, size)
            .Fill(p => SpritePainter.Disc(p, centre, size / 2f - 1f), color)
            .Fill(p => SpritePainter.Disc(p, centre, size / 2f - 7f), Lighter(color))
            .ToSprite("Medal");
    }

    /// <summary>
    /// Adds 0.12 to each channel, capped at 1, and keeps the alpha. Silver's (0.80, 0.84, 0.90)
    /// becomes (0.92, 0.96, 1), where the blue would otherwise reach 1.02.
    /// </summary>
    private static Color Lighter(Color color) =>
        new(MathF.Min(1f, color.R + 0.12f), MathF.Min(1f, color.G + 0.12f), MathF.Min(1f, color.B + 0.12f), color.A);
}
