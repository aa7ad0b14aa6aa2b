namespace Gridblast.Core;

/// <summary>The game's own version, independent of the store version, and what derives from it.</summary>
public static class GameVersion
{
    public const string GAME_VERSION = "1.7.3";

    /// <summary>The version whose row of the server's ad settings applies.</summary>
    public const int AdSettingVersion = 0;

    /// <summary>The first two parts of <see cref="GAME_VERSION"/> ("1.7"): the multiplayer connection version.</summary>
    public static string GetRoomServiceVersion => string.Join(".", GAME_VERSION.Split('.').Take(2));
}
