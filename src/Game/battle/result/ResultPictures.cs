using System.Text.RegularExpressions;
using Gridblast.Core.Data;
using Gridblast.Core.Storage;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Battle;

/// <summary>
/// The players' pictures on the result screens: an avatar's content icon, or an NFT's picture from the picture
/// cache, and the box size that keeps a picture's proportions.
/// </summary>
public static partial class ResultPictures
{
    public const int VOXMERE_DATA_TYPE = 1;

    /// <summary>
    /// The picture's name in the cache folder: "nft/" + the lower-cased contract + "/" + token for a contract the
    /// player entered (provider below 0), "voxmere/thumbnails/" + token + ".png" for a 3D collection, else "nft/"
    /// + provider + "/" + token; null for a contract that is no Ethereum address.
    /// </summary>
    public static string? CacheName(string contract, int provider, int token)
    {
        if (provider < 0)
        {
            return EthereumAddress().IsMatch(contract) ? "nft/" + contract.ToLowerInvariant() + "/" + token : null;
        }
        var net = Singleton<NetManager>.Instance;
        var row = EngineObject.IsAlive(net) ? net.db.GetNftProvider(provider) : null;
        return row is { dataType: VOXMERE_DATA_TYPE } ? "voxmere/thumbnails/" + token + ".png" : "nft/" + provider + "/" + token;
    }

    /// <summary>The cached picture, or null when it is not in the cache (or cannot be read).</summary>
    public static Texture? LoadCached(string? name)
    {
        if (name is null || !LocalSaveData.IsFileExists(name, LocalSaveData.CacheDataPath))
        {
            return null;
        }
        var texture = new Texture(2, 2);
        return texture.LoadImage(LocalSaveData.ReadFileByte(name, LocalSaveData.CacheDataPath)) ? texture : null;
    }

    /// <summary>The avatar's icon from the icon atlas.</summary>
    public static Sprite? AvatarIcon(int avatarId) => ContentIconGetter.Get(DB.CONTENT_TYPE.ITEM, avatarId, 0);

    /// <summary>
    /// Sizes a picture's box to its UV rectangle: a wide one keeps the box's width, a tall (or square) one its
    /// height.
    /// </summary>
    public static void FitNftIcon(RawImage icon)
    {
        var rect = icon.RectTransform;
        var uv = icon.UvRect;
        if (uv.Width <= 0f || uv.Height <= 0f)
        {
            return;
        }
        var size = rect.SizeDelta;
        rect.SizeDelta = uv.Width > uv.Height
            ? new System.Numerics.Vector2(size.X, size.X * uv.Height / uv.Width)
            : new System.Numerics.Vector2(size.Y * uv.Width / uv.Height, size.Y);
    }

    [GeneratedRegex("^0x[0-9a-fA-F]{40}$")]
    private static partial Regex EthereumAddress();
}
