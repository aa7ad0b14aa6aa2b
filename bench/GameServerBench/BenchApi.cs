/*
 * Posts forms to the game server and turns an unwelcome answer into an exception. Register opens
 * an account and returns the uid that later calls pass back; it goes through Call like the rest,
 * which adds the shared fields and checks the answer. Call keeps no state between requests.
 */
using System.Text.Json.Nodes;

namespace Gridblast.Bench.GameServer;

/// <summary>Posts the game's forms and fails loudly on any error answer, so a figure never counts a refusal.</summary>
internal sealed class BenchApi(HttpClient http, string apiBase)
{
    public static readonly (string, string)[] Equipment =
        [("avatar_id", "101"), ("nft_token_id", "0"), ("nft_provider_id", "0"), ("nft_contract_address", ""), ("bomb_id", "0"), ("explosion_id", "0")];

    /// <summary>
    /// The 120 coins are also written into the final check of Program.cs, so both must change
    /// together: three battles must leave 1000 + 3 * 120 = 1360.
    /// </summary>
    public static readonly (string, string)[] Report =
        [("result_coin", "120"), ("host_user_id", "1"), ("tag", "4321"), ("point", "600"), ("user_count", "100"), ("live_count", "12"), ("kill_count", "2")];

    public async Task<string> Register()
    {
        var answer = JsonNode.Parse(await Call("register", "", ("platform", "3"), ("user_agent", "bench"), ("language", "en")))!;
        return (string)answer["uid"]!;
    }

    public async Task<string> Call(string path, string uid, params (string Key, string Value)[] fields)
    {
        var form = new List<KeyValuePair<string, string>> { new("appver", "1.7.3"), new("uid", uid) };
        form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await http.PostAsync(apiBase + path, new FormUrlEncodedContent(form));
        var body = await response.Content.ReadAsStringAsync();
        // Matches raw text: "error":0 must have no space and be followed by a comma, or even a 200
        // answer throws.
        if (!response.IsSuccessStatusCode || !body.Contains("\"error\":0,", StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"{path} answered {(int)response.StatusCode}: {body}");
        }

        return body;
    }
}
