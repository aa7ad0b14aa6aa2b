/*
 * Checks the name under which an NFT picture is cached and what a result row does with a cached or
 * an uncached one. Both tests boot to the main scene and replace the provider list in the net
 * database, because the name depends on it. The first asks ResultPictures.CacheName directly; the
 * second writes a file under such a name and lets Row build rows that look for it.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Data;
using Gridblast.Core.Storage;
using Gridblast.Engine;
using Gridblast.Game.Tests.Net;

namespace Gridblast.Game.Tests.Battle.Result;

/// <summary>The result rows' pictures: where an NFT's picture is cached, and a cached picture shown from the cache.</summary>
public sealed class ResultPictureTests
{
    /// <summary>
    /// Mixed case on purpose: the expected path holds the address in lower case.
    /// </summary>
    private const string Contract = "0xAbCdEf0123456789aBcDeF0123456789AbCdEf01";

    [Theory]
    [InlineData(-1, Contract, "nft/0xabcdef0123456789abcdef0123456789abcdef01/42")]
    [InlineData(-1, "not-an-address", null)]
    [InlineData(0, "", "voxmere/thumbnails/42.png")]
    [InlineData(1, "", "nft/1/42")]
    [InlineData(7, "", "nft/7/42")]
    public void APicturesCacheNameFollowsItsProvider(int provider, string contract, string? expected)
    {
        using var game = new NetGame().BootToMainScene();

        var name = game.World.Run(() =>
        {
            // With this list provider 0 leads to the thumbnails path, while 1, and 7 beyond the
            // end of the list, both give "nft/", the provider and the token.
            game.Net.db.nftProviders = [new DB.NftProvider { dataType = 1 }, new DB.NftProvider { dataType = 0 }];
            return ResultPictures.CacheName(contract, provider, 42);
        });

        Assert.Equal(expected, name);
    }

    [Fact]
    public void ARowShowsTheCachedPictureOfItsNftAndAnUncachedOneNotAtAll()
    {
        using var game = new NetGame().BootToMainScene();
        var (cached, missing) = game.World.Run(() =>
        {
            game.Net.db.nftProviders = [new DB.NftProvider { dataType = 1 }, new DB.NftProvider { dataType = 0 }];
            var picture = new Texture(40, 20);
            // The file must exist before Row calls SetInfo. Its name is the one for provider 1 and
            // token 42; nothing is written for token 43.
            LocalSaveData.WriteFileByte("nft/1/42", picture.EncodeToPNG(), LocalSaveData.CacheDataPath);
            return (Row(42), Row(43));
        });
        game.Frames(1);

        game.World.Run(() =>
        {
            Assert.True(cached.nftIcon!.GameObject.ActiveSelf);
            // The odd 40 x 20 size identifies the texture as the written file, while the box keeps
            // its 52 x 52.
            Assert.Equal((40, 20), (cached.nftIcon.Texture!.Width, cached.nftIcon.Texture.Height));
            Assert.Equal(new Vector2(52, 52), cached.nftIcon.RectTransform.SizeDelta);
            Assert.False(cached.avatarIcon!.GameObject.ActiveSelf);
            Assert.False(missing.nftIcon!.GameObject.ActiveSelf);
            // The row keeps the name it looked for even when no picture was found.
            Assert.Equal("nft/1/43", missing.textureName);
        });
    }

    // A row with a picture box of 52 x 52.
    private static RankingResultInfo Row(int token)
    {
        var row = new GameObject("Row").AddComponent<RankingResultInfo>();
        row.avatarIcon = GameObject.CreateUi("Avatar").AddComponent<Image>();
        var nft = GameObject.CreateUi("Nft");
        nft.RectTransform!.SizeDelta = new Vector2(52, 52);
        row.nftIcon = nft.AddComponent<RawImage>();
        row.SetInfo(new GameManager.BattleRankingData { nickname = "n", ranking = 1, nft_token_id = token, nft_provider_id = 1 }, 1);
        return row;
    }
}
