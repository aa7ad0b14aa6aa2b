using System.Text;
using Gridblast.Engine;

namespace Gridblast.Core.Storage;

/// <summary>
/// The game's only file layer, over the persistent data folder of the current world. Every operation takes a
/// name and a folder (empty or null: <see cref="PersistentDataPath"/>). Names and folders often carry outside
/// text (contract addresses, token ids), so a name must be a relative path of plain "/"-separated names and a
/// folder must lie inside the persistent data folder; anything else is refused with a warning. Replacing a file
/// writes a temporary file in the same folder and renames it over the old one. Failures are logged as info
/// lines "LocalSaveData/Operation/Exception=[...]" and answered with false or null.
/// </summary>
public static class LocalSaveData
{
    public const string NFT_LOCAL_PATH = "nft/";
    public const string ACCOUNT_FILE = "account.dat";
    public const string IMPORTED_TOKENS = "tokens.json";
    public const string TEXT_VERSION_FILE = "TextData_version.json";
    public const string NG_WORD_FILE = "ng_word.json";
    public const string VOXMERE_MODEL_FILE = "{0}.gltf";
    public const string VOXMERE_MAT_FILE = "{0}.json";
    public const string VOXMERE_ANIM_FILE = "{0}_race.gltf";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The persistent data folder of the current world, without a trailing "/".</summary>
    public static string PersistentDataPath => Files.Root;

    public static string CacheDataPath => PersistentDataPath + "/Cache/";

    public static string NftCacheDataPath => CacheDataPath + NFT_LOCAL_PATH;

    public static string VoxmereThumbnailCacheDataPath => CacheDataPath + "voxmere/thumbnails/";

    public static string VoxmereModelCacheDataPath => CacheDataPath + "voxmere/models_nodraco/";

    public static string VoxmereMatCacheDataPath => CacheDataPath + "voxmere/properties/";

    public static string VoxmereAnimCacheDataPath => CacheDataPath + "voxmere/anims/";

    public static string VoxmereTexureCacheDataPath => CacheDataPath + "voxmere/textures/";

    private static DataFolder Files =>
        (World.Current ?? throw new InvalidOperationException("No world is current on this thread.")).Files;

    /// <summary>Creates the cache folder, the picture cache and the 3D thumbnail cache where missing.</summary>
    public static void SetUp()
    {
        try
        {
            foreach (var folder in new[] { CacheDataPath, NftCacheDataPath, VoxmereThumbnailCacheDataPath })
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception exception)
        {
            LogException(nameof(SetUp), exception);
        }
    }

    /// <summary>
    /// Joins the parts, skipping null or empty ones, with a "/" after every part but the last of the list unless
    /// the part already ends in "/". Nothing else is normalised.
    /// </summary>
    public static string PathCombine(params string?[] parts)
    {
        var path = new StringBuilder();
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (string.IsNullOrEmpty(part))
            {
                continue;
            }
            path.Append(part);
            if (i < parts.Length - 1 && !part.EndsWith('/'))
            {
                path.Append('/');
            }
        }
        return path.ToString();
    }

    public static bool IsFileExists(string name, string? folder = null)
    {
        var path = LocalPath.OfFile(nameof(IsFileExists), name, folder);
        return path is not null && Files.Exists(path);
    }

    public static bool IsFolderExists(string? folder)
    {
        var path = LocalPath.OfFolder(nameof(IsFolderExists), folder);
        return path is not null && Files.DirectoryExists(path);
    }

    /// <summary>
    /// Replaces the file with the text as UTF-8, first enciphered under <see cref="CEncrypt.CONTENTS_PASSWORD"/>
    /// when <paramref name="encrypt"/> is set. Missing folders are not created. False, with the old file left as it
    /// was, when the name is refused, the folder is missing, the cipher fails or the write fails.
    /// </summary>
    public static bool WriteFile(string name, string text, string? folder = null, bool encrypt = false)
    {
        var path = LocalPath.OfFile(nameof(WriteFile), name, folder);
        if (path is null)
        {
            return false;
        }
        try
        {
            var content = encrypt ? CEncrypt.EncryptString(text, CEncrypt.CONTENTS_PASSWORD) : text;
            if (content is null)
            {
                Log.Info($"LocalSaveData/WriteFile/EncryptFailed=[{name}]");
                return false;
            }
            var directory = Path.GetDirectoryName(Files.Resolve(path))!;
            if (!Directory.Exists(directory))
            {
                throw new DirectoryNotFoundException($"The folder '{directory}' does not exist.");
            }
            return Files.WriteAtomic(path, Utf8NoBom.GetBytes(content));
        }
        catch (Exception exception)
        {
            LogException(nameof(WriteFile), exception);
            return false;
        }
    }

    /// <summary>
    /// The whole text, deciphered when <paramref name="decrypt"/> is set; null without a log line when the file is
    /// missing, null with a log line when it cannot be read or deciphered.
    /// </summary>
    public static string? ReadFile(string name, string? folder = null, bool decrypt = false)
    {
        var path = LocalPath.OfFile(nameof(ReadFile), name, folder);
        if (path is null)
        {
            return null;
        }
        try
        {
            var text = Files.ReadAllText(path);
            if (text is null || !decrypt)
            {
                return text;
            }
            var plain = CEncrypt.DecryptString(text, CEncrypt.CONTENTS_PASSWORD);
            if (plain is null)
            {
                Log.Info($"LocalSaveData/ReadFile/DecryptFailed=[{name}]");
            }
            return plain;
        }
        catch (Exception exception)
        {
            LogException(nameof(ReadFile), exception);
            return null;
        }
    }

    /// <summary>Replaces the file with the bytes, creating its folder and missing parents; false on failure.</summary>
    public static bool WriteFileByte(string name, byte[] bytes, string? folder = null)
    {
        var path = LocalPath.OfFile(nameof(WriteFileByte), name, folder);
        if (path is null)
        {
            return false;
        }
        try
        {
            return Files.WriteAtomic(path, bytes);
        }
        catch (Exception exception)
        {
            LogException(nameof(WriteFileByte), exception);
            return false;
        }
    }

    /// <summary>The whole file; null without a log line when it is missing, with one when it cannot be read.</summary>
    public static byte[]? ReadFileByte(string name, string? folder = null)
    {
        var path = LocalPath.OfFile(nameof(ReadFileByte), name, folder);
        if (path is null)
        {
            return null;
        }
        try
        {
            return Files.ReadAllBytes(path);
        }
        catch (Exception exception)
        {
            LogException(nameof(ReadFileByte), exception);
            return null;
        }
    }

    /// <summary>Deletes the file; false when it is missing, refused or cannot be deleted (logged).</summary>
    public static bool DeleteFile(string name, string? folder = null)
    {
        var path = LocalPath.OfFile(nameof(DeleteFile), name, folder);
        if (path is null)
        {
            return false;
        }
        try
        {
            return Files.Delete(path);
        }
        catch (Exception exception)
        {
            LogException(nameof(DeleteFile), exception);
            return false;
        }
    }

    /// <summary>
    /// Deletes every file below <see cref="CacheDataPath"/>, in all subfolders, keeping the folders. A file that
    /// cannot be deleted is logged and skipped, so the rest still goes.
    /// </summary>
    public static void CleanCacheFolder()
    {
        var cache = CacheDataPath;
        if (!Directory.Exists(cache))
        {
            return;
        }
        try
        {
            foreach (var file in Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories).ToList())
            {
                try
                {
                    File.Delete(file);
                }
                catch (Exception exception)
                {
                    LogException(nameof(CleanCacheFolder), exception);
                }
            }
        }
        catch (Exception exception)
        {
            LogException(nameof(CleanCacheFolder), exception);
        }
    }

    private static void LogException(string operation, Exception exception) =>
        Log.Info($"LocalSaveData/{operation}/Exception=[{exception.Message}]");
}
