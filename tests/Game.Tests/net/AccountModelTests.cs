/*
 * Checks how the player's account model takes in server answers, item lists, nicknames and time.
 * The first three tests boot a game against a test server and send requests through its queue,
 * while the rest build a User directly from hand-made records, with the database passed as a
 * function. In those, Init has to run before the owned lists are read, and the clock is
 * TimeManager's static server time, which a test sets itself.
 */
using Gridblast.Core.Data;
using Gridblast.Core.Util;
using Gridblast.Net;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Net;

/// <summary>The account model: answers replace it as a whole, owned items are cleaned up, the nickname rule, cool-downs.</summary>
public sealed class AccountModelTests
{
    [Fact]
    public void AnAccountRecordReplacesTheFiguresEvenWhenTheServerHasFewerCoinsAndKeepsTheIds()
    {
        using var game = new NetGame(new ScriptedGameServer()).BootToTitle();
        var user = game.Net.user!;
        var id = user.user_id;
        // The coins are added on the client only, so the model is ahead of the server. The answer
        // to the next request brings 7, and the lower figure has to win.
        game.World.Run(() => user.AddCoin(5000));
        game.Scripted.AccountOf(game.Net.userId)!.Coin = 7;
        game.Scripted.AccountOf(game.Net.userId)!.UserId = 999;
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.END_BATTLE, true));
        game.Drain();

        Assert.Equal(7, user.coin_num);
        // The server's record now says 999, but an ordinary answer must not change the id the
        // model got at registration.
        Assert.Equal(id, user.user_id);
        Assert.Equal("no name", user.nickname);
    }

    [Fact]
    public void ATransferReplacesTheWholeModelWhileTheDeviceKeepsItsOwnAccountFile()
    {
        var server = new ScriptedGameServer();
        using var old = new NetGame(server).BootToTitle();
        var move = new ConnectionRequest(CONNECTION_TYPE.SEND_MOVEPASS, true);
        move.AddField("input_password", "secret123");
        old.Enqueue(move);
        old.Drain();
        // Changed after the old device's last answer, so 4321 is known to the server alone and can
        // reach the new device only through the transfer.
        server.AccountOf(old.Net.userId)!.Coin = 4321;
        using var fresh = new NetGame(server).BootToTitle();
        // The new device has registered an account of its own by now. Its model and its file's
        // text are kept here, to compare with what the transfer leaves.
        var before = fresh.Net.user!;
        var file = File.ReadAllText(Path.Combine(fresh.World.DataPath, "account.dat"));
        var exec = new ConnectionRequest(CONNECTION_TYPE.EXEC_MOVE, true);
        exec.AddField("input_password", "secret123");
        exec.AddField("sys_password", "pw1");
        fresh.Enqueue(exec);
        fresh.Drain();
        // Read again from Net, because the transfer puts a new object there and the earlier
        // reference still points to the old account.
        var after = fresh.Net.user!;

        Assert.NotSame(before, after);
        Assert.Equal(4321, after.coin_num);
        Assert.Equal(old.Net.user!.user_id, after.user_id);
        Assert.True(after.initialized);
        Assert.Equal(file, File.ReadAllText(Path.Combine(fresh.World.DataPath, "account.dat")));
    }

    [Theory]
    [InlineData("ABCDEFGHIJ", true, false)]
    [InlineData("ABCDEFGHIJK", false, true)]
    [InlineData("   ", false, false)]
    [InlineData("no name", false, false)]
    public void ANicknameOfAtMostTenCharactersIsSentAndALongerOneOpensTheErrorPopup(string name, bool sent, bool popup)
    {
        using var game = new NetGame().BootToTitle();
        // Marks the end of the journal, so that the requests of the boot are not counted below.
        var seen = game.Server.Journal.Count;
        var answer = game.World.Run(() => game.Net.user!.SetNickName(name));
        game.Drain();

        // Ten characters pass and eleven open the popup. Blanks and the default name are refused
        // without a popup or a request, and the nickname stays as it was.
        Assert.Equal(sent, answer);
        Assert.Equal(sent ? ["POST set_profile"] : [], game.Requests(seen));
        Assert.Equal(popup ? ["Popup_Title_Error"] : [], game.Popups);
        Assert.Equal(sent ? name : "no name", game.Net.user!.nickname);
    }

    [Fact]
    public void OwnedListsKeepOnlyItemsWithARowAndAnUnownedEquippedBombFallsBackToTheDefault()
    {
        using var world = new TestWorld();
        world.Run(() =>
        {
            // Both choices are stored before the model is built: bomb 2, which this account will
            // not own, and explosion 1, which it will.
            world.World.Prefs.SetInt(User.bombPrefKey, 2);
            world.World.Prefs.SetInt(User.explosionPrefKey, 1);
        });
        var db = Gridblast.Engine.Json.FromJson<DB>(ScriptedContent.Database())!;
        var user = world.Run(() => new User("uid", new NetClass.User(), 0,
            [new NetClass.UserItem { item_id = 2002 }, new NetClass.UserItem { item_id = 9999 }, new NetClass.UserItem { item_id = 103 }],
            -1, world.World.Prefs, () => db));
        world.Run(user.Init);

        // Of the three items given, 9999 has no row in the database and is dropped. 101, 102, 1001
        // and 2001 were not given, yet they are owned and come first in the full list, followed by
        // 2002 and 103 in the order they were given.
        Assert.Equal([101, 102, 103], user.my_avatar_list.Select(item => item.item_id));
        Assert.Equal([1001], user.my_bomb_list.Select(item => item.item_id));
        Assert.Equal([2001, 2002], user.my_explosion_list.Select(item => item.item_id));
        Assert.Equal([101, 102, 1001, 2001, 2002, 103], user.my_all_item_list.Select(item => item.item_id));
        Assert.Equal(0, user.bomb_id);
        // The fallback is written back to the preferences as well; the default of -1 would show if
        // the key had only been removed.
        Assert.Equal(0, world.Run(() => world.World.Prefs.GetInt(User.bombPrefKey, -1)));
        Assert.Equal(1, user.explosion_id);
        Assert.All(user.my_all_item_list, item => Assert.Equal(0, item.angle_x));
    }

    [Fact]
    public void ABundleIsOwnedOnlyWhenItHasItemsAndAllOfThemAreOwned()
    {
        using var world = new TestWorld();
        var db = new DB
        {
            itemInfos = [new DB.ItemInfo { item_id = 103, item_type = 1 }, new DB.ItemInfo { item_id = 1002, item_type = 2 }],
            contentTables =
            [
                new DB.ContentTable { content_table_id = 1, content_type = 4, content_id = 103 },
                new DB.ContentTable { content_table_id = 1, content_type = 4, content_id = 1002 },
                new DB.ContentTable { content_table_id = 2, content_type = 1, content_num = 50 },
            ],
        };
        var user = world.Run(() => new User("uid", new NetClass.User(), 0, [new NetClass.UserItem { item_id = 103 }], -1,
            world.World.Prefs, () => db));
        world.Run(user.Init);

        // The first argument names a single item, the second a content table used as a bundle.
        // Bundle 1 needs 103 and 1002, and only 103 is owned. Bundle 2 holds no item at all, so it
        // must not count as owned just because nothing is missing.
        Assert.True(user.HasItem(103, 0, 1));
        Assert.False(user.HasItem(1002, 0, 2));
        Assert.False(user.HasItem(0, 1, 4));
        Assert.False(user.HasItem(0, 2, 4));
        world.Run(() => user.UpdateData(new NetClass.User(), [new NetClass.UserItem { item_id = 103 }, new NetClass.UserItem { item_id = 1002 }]));
        Assert.True(user.HasItem(0, 1, 4));
        // Item 103 is owned, but with type 0 the answer is still no.
        Assert.False(user.HasItem(103, 0, 0));
    }

    [Fact]
    public void CoolDownsRunOnTheServerClock()
    {
        using var world = new TestWorld();
        var setting = new DB.AdSetting { interstitial_interval = 60, reward_ad_interval = 300 };
        var user = world.Run(() =>
        {
            // One minute before midnight, so that the 60 seconds added later reach both the end of
            // the interval and the next day.
            TimeManager.serverTime = DateTimeUtil.ToUnixTime(new DateTime(2026, 3, 1, 23, 59, 0));
            return new User("uid", new NetClass.User(), 0, [], -1, world.World.Prefs, () => new DB());
        });

        // The interstitial interval already runs from the creation of the model, while the gem
        // reward, not taken yet, is free at once.
        Assert.False(world.Run(() => user.CheckInterstitialInterval(setting)));
        Assert.True(world.Run(() => user.CheckGemRewardAdLstDate(setting)));
        world.Run(user.UpdateGemRewardAdLstDate);
        world.Run(user.UpdateLastNftImportDate);
        world.Run(() => TimeManager.serverTime += 60);

        Assert.True(world.Run(() => user.CheckInterstitialInterval(setting)));
        // 60 of the 300 seconds have passed, which leaves 240. The interstitial's 60 seconds are
        // just full, and that is enough.
        Assert.Equal(240, world.Run(() => user.GetGemRewardAdCoolTime(setting)));
        Assert.True(world.Run(user.NftImportIsFree));
        // Back to 23:59:30, the day of the import, so it is not free. The free import depends on
        // the change of day, not on the time passed.
        world.Run(() => TimeManager.serverTime -= 30);
        Assert.False(world.Run(user.NftImportIsFree));
    }
}
