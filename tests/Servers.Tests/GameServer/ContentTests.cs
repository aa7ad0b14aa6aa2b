using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Core.Data;
using Gridblast.GameServer.Api;
using Gridblast.Platform.Rooms;
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>The content folder holds what the game reads: every text key in both languages, every parameter, the tables.</summary>
public sealed partial class ContentTests
{
    private static readonly string Storage = Path.Combine(TestGameServer.ContentFolder, "storage");

    private static JsonObject Db => JsonNode.Parse(File.ReadAllText(Path.Combine(Storage, "db", "DB.json")))!.AsObject();

    private static Dictionary<string, string> Texts(string language) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Storage, "texts", $"TextData_{language}.json")))!["records"]!.AsArray()
            .ToDictionary(r => (string)r!["key"]!, r => (string)r!["txt"]!);

    [Theory]
    [InlineData("en")]
    [InlineData("jp")]
    public void EveryTextKeyTheGameAndTheServerUseIsInTheTable(string language)
    {
        var texts = Texts(language);
        var db = Db;
        var masterKeys = new[] { ("itemInfos", "name_key"), ("itemInfos", "description_key"), ("shopLineups", "title_key"), ("shopLineups", "description_key") }
            .SelectMany(t => db[t.Item1]!.AsArray().Select(row => (string)row![t.Item2]!));
        var keys = GameTextKeys().Concat(masterKeys).Concat(TextKeys.All).ToHashSet();

        // A key with a built-in text (the addresses of the game's pages) needs no row in the table.
        var missing = keys.Where(key => !ResourceStringsData.strings.ContainsKey(key))
            .Where(key => !texts.TryGetValue(key, out var text) || text.Length == 0).Order().ToList();
        Assert.True(missing.Count == 0, "Missing texts: " + string.Join(", ", missing));
        Assert.Contains("Popup_Maintenance_Title", keys);
        Assert.Contains("Popup_Roomwire_Error_ConnectionLost", keys);
    }

    [Fact]
    public void TheJapaneseTableIsInJapanese()
    {
        var english = Texts("en");
        var japanese = Texts("jp");
        var worded = english.Where(pair => Letters().IsMatch(pair.Value) && !pair.Value.StartsWith("http", StringComparison.Ordinal)
            && !pair.Value.Contains('@') && pair.Value != "OK").Select(pair => pair.Key).ToList();

        Assert.Equal(english.Keys.Order(), japanese.Keys.Order());
        var untranslated = worded.Where(key => !JapaneseScript().IsMatch(japanese[key])).ToList();
        Assert.True(untranslated.Count == 0, "Not in Japanese: " + string.Join(", ", untranslated));
    }

    [Fact]
    public void EveryGameParameterTheGameReadsIsSet()
    {
        var parameters = Db["gameParams"]!.AsArray().ToDictionary(p => (string)p!["key"]!, p => (int)p!["val"]!);
        var read = SourceFiles().SelectMany(file => ParamRead().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value))
            .Concat(["ITEM_DROP_PROBABILITY_COIN", "ITEM_DROP_PROBABILITY_SPEEDUP", "ITEM_DROP_PROBABILITY_BLAST_UP",
                "ITEM_DROP_PROBABILITY_KICK", "ITEM_DROP_PROBABILITY_SHIELD", "ITEM_DROP_PROBABILITY_NONE", "CheckDrawDuration",
                "StartCountDownTimeToDraw", "BONUS_COIN_COEF", "BattleFinishWaitTime"])
            .Concat(["BOMB_TIME_START_TIME", "BOMB_TIME_END_TIME", "BOMB_TIME_MATCHING_DURATION", "TERMS_VERSION", "MAX_PLAYERS_PER_ROOM",
                "ANDROID_VOICE_CHAT_ENABLED", "NEED_GEM_NFT_IMPORT", "NEED_GEM_COUNT_FOR_RECOVERY", "RESULT_REWARD_AD_RATE"]);

        var unset = read.Distinct().Where(key => !parameters.ContainsKey(key)).ToList();
        Assert.True(unset.Count == 0, "Unset parameters: " + string.Join(", ", unset));
        Assert.True(parameters["BOMB_TIME_MATCHING_DURATION"] > 0 && parameters["CheckDrawDuration"] > 0 && parameters["BONUS_COIN_COEF"] > 0);
    }

    [Fact]
    public void TheMasterDataHoldsTheDefaultItemsTheShopKindsTheLoginBonusAndTheDesktopAdSettings()
    {
        var db = Db;
        var items = db["itemInfos"]!.AsArray().ToDictionary(i => (int)i!["item_id"]!, i => (int)i!["item_type"]!);
        var shop = db["shopLineups"]!.AsArray();
        var bundleTables = db["contentTables"]!.AsArray().Select(c => (int)c!["content_table_id"]!).ToHashSet();

        Assert.Equal((1, 1, 2, 3), (items[101], items[102], items[1001], items[2001]));
        Assert.All(items, item => Assert.Equal(item.Value, item.Key switch { > 2000 => 3, > 1000 => 2, _ => 1 }));
        Assert.Contains(shop, s => (int)s!["content_table_id"]! <= 0 && (int)s["content_type"]! == 4 && items.ContainsKey((int)s["item_id"]!));
        Assert.Contains(shop, s => (int)s!["content_table_id"]! > 0 && bundleTables.Contains((int)s["content_table_id"]!));
        Assert.Contains(shop, s => (int)s!["content_type"]! == 3 && (int)s["shop_type"]! == 1 && (int)s["price_coin"]! > 0);
        Assert.Equal(7, db["loginBonusTable"]!.AsArray().Count);
        Assert.Contains(db["adSettings"]!.AsArray(), a => (int)a!["platform"]! == Gridblast.Core.Config.GetPlatForm && (int)a["app_ver"]! == 0);
        Assert.Equal("Voxmere", (string)db["nftProviders"]![0]!["name"]!);
        Assert.All(db["push_schedule"]!.AsArray(), p => Assert.True((long)p!["start"]! < (long)p["end"]!));
        Assert.Equal(Gridblast.GameServer.Rules.ServerRules.NewestAppVersion, Gridblast.Core.Config.VersionNumber());
    }

    [Fact]
    public void TheNoticesBannedWordsAndVersionsReadAsTheGameReadsThem()
    {
        var notices = JsonNode.Parse(File.ReadAllText(Path.Combine(Storage, "db", "t_notice.json")))!["schedule"]!.AsArray();
        var versions = JsonNode.Parse(File.ReadAllText(Path.Combine(Storage, "texts", "TextData_version.json")))!["versions"]!.AsArray();
        var banned = JsonSerializer.Deserialize<Dictionary<string, string[]>>(File.ReadAllText(Path.Combine(Storage, "texts", "ng_word.json")))!;

        Assert.All(notices, n => Assert.True(File.Exists(Path.Combine(Storage, (string)n!["url"]!)) && (int)n["start"]! < (int)n["end"]!));
        Assert.Equal(["cn", "en", "jp", "ko", "ng", "tw"], versions.Select(v => (string)v!["lang"]!).Order());
        Assert.NotEmpty(banned["text_list"]);
    }

    // Keys the game resolves: literals given to the text lookups and message popups, constants named as keys and
    // valued like one ("Word_Word"; preference keys are not), the static texts of templates and the keys built
    // from a cause.
    private static IEnumerable<string> GameTextKeys()
    {
        foreach (var file in SourceFiles())
        {
            var code = File.ReadAllText(file);
            foreach (Match call in TextCall().Matches(code))
            {
                foreach (Match literal in Literal().Matches(call.Groups[1].Value).Take(3))
                {
                    yield return literal.Groups[1].Value;
                }
            }

            foreach (Match constant in KeyConstant().Matches(code).Concat(StaticTextKey().Matches(code)))
            {
                yield return constant.Groups[1].Value;
            }
        }

        foreach (var cause in Enum.GetValues<DisconnectCause>())
        {
            yield return DisconnectMessage.CauseKey(cause, false);
        }

        yield return DisconnectMessage.CauseKey(DisconnectCause.ConnectionLost, true);
    }

    private static IEnumerable<string> SourceFiles()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Gridblast.slnx")))
        {
            folder = folder.Parent ?? throw new DirectoryNotFoundException("No Gridblast.slnx above the test folder.");
        }

        return Directory.EnumerateFiles(Path.Combine(folder.FullName, "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Where(file => !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));
    }

    [GeneratedRegex(@"(?:GetText|SetTextKey|GenericPopupOneButton|GenericPopupTwoButton|GenericPopupHeadline\w*)\(([^;]*)")]
    private static partial Regex TextCall();

    [GeneratedRegex("\"([A-Za-z][A-Za-z0-9_]*)\"")]
    private static partial Regex Literal();

    [GeneratedRegex(@"const string (?!\w*PREFIX\b)\w*(?:^|_)KEY(?:_\w+)?\s*=\s*""([A-Z][A-Za-z0-9]*_[A-Za-z0-9_]+)""")]
    private static partial Regex KeyConstant();

    [GeneratedRegex(@"\bkey\s*=\s*""([A-Za-z][A-Za-z0-9_]*)""")]
    private static partial Regex StaticTextKey();

    [GeneratedRegex(@"GetParamVal\(""([^""]+)""\)")]
    private static partial Regex ParamRead();

    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex Letters();

    [GeneratedRegex(@"[\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}]")]
    private static partial Regex JapaneseScript();
}
