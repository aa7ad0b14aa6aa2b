using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The home buttons' label pictures in the text atlas, one per language name the home page asks for: each is the
/// button's theme icon, drawn in code. The words beside them are text in the player's language.
/// </summary>
internal static class MenuLabelSprites
{
    private const int Size = 64;

    private static readonly (string Name, ThemeIcon Icon, Color Color)[] Labels =
    [
        ("ButtonText_Shop_JP", ThemeIcon.Coin, Theme.Coin), ("ButtonText_Shop_EN", ThemeIcon.Coin, Theme.Coin),
        ("ButtonText_NFTimpor_JP", ThemeIcon.Gem, Theme.Gem), ("ButtonText_NFTimpor_EN", ThemeIcon.Gem, Theme.Gem),
        ("ButtonText_Play_JP", ThemeIcon.Bomb, Theme.Text), ("ButtonText_Play_EN", ThemeIcon.Bomb, Theme.Text),
        ("Button_CharacterChange02", ThemeIcon.Gear, Theme.Text), ("Icon_Hangar_EN", ThemeIcon.Gear, Theme.Text),
        ("ButtonText_FriendBattle_JP", ThemeIcon.Speaker, Theme.Text),
        ("ButtonText_FriendBattle_EN", ThemeIcon.Speaker, Theme.Text),
    ];

    public static IEnumerable<Sprite> All() => Labels.Select(label =>
    {
        var sprite = ThemeIcons.Paint(label.Icon, label.Color, Size);
        sprite.Name = label.Name;
        return sprite;
    });
}
