namespace Gridblast.Engine;

/// <summary>The OS user-interface language, as far as the game distinguishes it.</summary>
public enum SystemLanguage
{
    Other,
    English,
    French,
    Japanese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Korean,
}
