namespace Gridblast.Content;

/// <summary>The vector icons of the theme.</summary>
public enum ThemeIcon
{
    Heart,
    Coin,
    Gem,
    Bomb,
    Flame,
    Speaker,
    Gear,
    Trophy,
    Close,
}
