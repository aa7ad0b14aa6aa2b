using System.Globalization;
using Gridblast.GameServer.Rules;
using Gridblast.GameServer.Storage;

namespace Gridblast.GameServer.Api;

/// <summary>One game-server call being answered: its form fields, the caller's account and the server's now.</summary>
public sealed class ApiRequest(IReadOnlyList<KeyValuePair<string, string>> fields, long now)
{
    public IReadOnlyList<KeyValuePair<string, string>> Fields { get; } = fields;

    public long Now { get; } = now;

    /// <summary>The caller's uid as sent; empty for a registration.</summary>
    public string Uid { get; init; } = "";

    /// <summary>The caller's account; 0 only while registering.</summary>
    public int UserId { get; init; }

    public bool Has(string key) => Fields.Any(f => f.Key == key);

    public string Text(string key, int maxLength)
    {
        var value = Fields.FirstOrDefault(f => f.Key == key).Value
            ?? throw new MalformedRequest($"the form lacks \"{key}\"");
        return value.Length <= maxLength ? value : throw new MalformedRequest($"\"{key}\" is longer than {maxLength} characters");
    }

    public int Int(string key, int min, int max)
    {
        var text = Text(key, 12);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new MalformedRequest($"\"{key}\" is not a whole number from {min} to {max}");
    }

    public static Account Require(Account? account) => account ?? throw new Refusal(TextKeys.AccountUnknown);
}
