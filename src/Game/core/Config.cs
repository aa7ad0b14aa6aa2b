using System.Globalization;
using Gridblast.Core.Storage;
using Gridblast.Engine;

namespace Gridblast.Core;

/// <summary>
/// Built-in addresses, versions, the platform code, the language code and constants shared across the game.
/// The hosts start from <see cref="LocalSettings"/> (local stand-ins unless the environment says otherwise).
/// </summary>
public static class Config
{
    public enum ePLATFORM
    {
        UNKNOWN = 0,
        EDITOR = 1,
        APP_STORE = 2,
        GOOGE_PLAY = 3,
    }

    public enum eConsentAge
    {
        UNKNOWN = 0,
        OVER_13 = 1,
        UNDER_13 = 2,
    }

    public enum eRemoveGemPlace
    {
        UNKONWN = 0,
        CANNOT_PLAY = 1,
        NFT_IMPORT = 2,
    }

    public const string LANGUAGE_KEY = "lang";
    public const int USER_NICKNAME_LENGTH_MAX = 10;
    public const int USER_PASSWORD_LENGTH_MIN = 8;
    public const int USER_PASSWORD_LENGTH_MAX = 12;

    public const string POPUP_COMMON_KEY_ERROR = "Popup_Title_Error";
    public const string POPUP_COMMON_KEY_OK = "Popup_Title_Ok";
    public const string POPUP_COMMON_KEY_FAILED = "Popup_Title_Failed";
    public const string POPUP_COMMON_KEY_FINISH = "Popup_Title_Finish";
    public const string POPUP_APP_STORE_URL_KEY = "AppStore_URL";
    public const string POPUP_GOOGLE_PLAY_STORE_URL_KEY = "GooglePlayStore_URL";
    public const string POPUP_TXT_KEY_PW_INVALID = "Popup_Move_Pw_Invalid";
    public const string POPUP_TXT_KEY_REWARDAD_ERROR = "Popup_RewardAd_Error";
    public const string POPUP_TXT_KEY_MOVE_TOP_COPY_SUCCESS = "Popup_MoveTop_CopySuccess";
    public const string POPUP_TXT_KEY_MOVE_SET_PW_TITLE = "Popup_Move_Pw_Set_Title";
    public const string POPUP_TXT_KEY_MOVE_SET_PW_TEXT = "Popup_Move_Pw_Set_Text";
    public const string POPUP_TXT_KEY_MOVE_EXEC_TITLE = "Popup_Move_Eexc_Title";
    public const string POPUP_TXT_KEY_MOVE_EXEC_TEXT = "Popup_Move_Eexc_Text";

    public const string PLAYER_PREFS_PLAY_COUNT_MAX20 = "PlayCountMax20";
    public const string PLAYER_PREFS_REVIEW_SHOWED = "ReviewShowed";
    public const string PLAYER_PREFS_LOCAL_NOTIFICATION_DISABLE = "LocalNotificationDisable";

    public const string NOTIFICATION_GROUP_ID = "com.example.gridblast";
    public const string NOTIFICATION_GROUP_NAME = "Gridblast";
    public const string NOTIFICATION_GROUP_DESCRIPTION = "Gridblast";

    public const string DB_FILE = "db/DB.json";

    public const string VOXMERE_STORAGE_PATH = "http://127.0.0.1:8650/assets/3d/";
    public static readonly string VOXMERE_REMOTE_MODEL_PATH = VOXMERE_STORAGE_PATH + "models_nodraco/";
    public static readonly string VOXMERE_REMOTE_MAT_PATH = VOXMERE_STORAGE_PATH + "properties/";
    public static readonly string VOXMERE_REMOTE_ANIM_PATH = VOXMERE_STORAGE_PATH + "anims/";
    public static readonly string VOXMERE_REMOTE_TEXTURE_PATH = VOXMERE_STORAGE_PATH + "textures/";
    public static readonly string VOXMERE_REMOTE_CUBEMAP_PATH = VOXMERE_STORAGE_PATH + "cubemap/{0}/pz.png";

    private const string DefaultLanguage = "jp";

    private static string mServerHost = LocalSettings.Current.ServerHost;
    private static string mStorageHost = LocalSettings.Current.StorageHost;
    private static string mNodeHost = LocalSettings.Current.NodeHost;
    private static int cachedVersionNumber;

    public static string ServerHost
    {
        get => mServerHost;
        set => mServerHost = value;
    }

    public static string StorageHost
    {
        get => mStorageHost;
        set => mStorageHost = value;
    }

    /// <summary>The JSON-RPC node address; it ends in the node project key, so it is never logged.</summary>
    public static string NodeHost
    {
        get => mNodeHost;
        set => mNodeHost = value;
    }

    /// <summary>The language code in the preference "lang" ("jp" when absent); setting it saves at once.</summary>
    public static string language
    {
        get => CurrentWorld.Prefs.GetString(LANGUAGE_KEY, DefaultLanguage);
        set
        {
            var prefs = CurrentWorld.Prefs;
            prefs.SetString(LANGUAGE_KEY, value);
            prefs.Save();
        }
    }

    /// <summary>The platform code sent to the game server.</summary>
    public static int GetPlatForm => (int)ePLATFORM.GOOGE_PLAY;

    private static World CurrentWorld =>
        World.Current ?? throw new InvalidOperationException("No world is current on this thread.");

    /// <summary>The app version as the platform reports it; this build's version is the game's own.</summary>
    public static string VersionString() => GameVersion.GAME_VERSION;

    /// <summary>The app version as major * 10000 + min(minor, 99) * 100 + min(patch, 99).</summary>
    public static int VersionNumber() => VersionNumber(VersionString(), ref cachedVersionNumber);

    /// <summary>
    /// <see cref="VersionNumber()"/> for a given version text and cache: a cached value other than 0 is returned
    /// as is; a result of 0 (an unreadable version, logged as an error) is not remembered.
    /// </summary>
    internal static int VersionNumber(string version, ref int cache)
    {
        if (cache != 0)
        {
            return cache;
        }
        cache = ParseVersionNumber(version);
        return cache;
    }

    // Non-numeric parts and results beyond int are unreadable too, like a wrong number of parts.
    private static int ParseVersionNumber(string version)
    {
        var parts = version.Split('.');
        var values = new int[3];
        var readable = parts.Length <= 3;
        for (var i = 0; readable && i < parts.Length; i++)
        {
            readable = int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]);
        }
        var number = values[0] * 10000L + Math.Min(values[1], 99) * 100 + Math.Min(values[2], 99);
        if (!readable || number > int.MaxValue)
        {
            Log.Error("Cannot read application version");
            return 0;
        }
        return (int)number;
    }
}
