using System.Globalization;
using System.Text.RegularExpressions;

namespace Gridblast.Battle;

/// <summary>
/// The seven values handed over when a character is created over the room service, in wire order: nickname
/// ("" keeps the template's name), NFT token id (0 or less: none), NFT provider id (an index into the provider
/// table, -1 for a contract the player entered), NFT contract address, control type at creation (1 a computer
/// player), avatar id (also the template number) and the cached source address of the NFT picture.
/// </summary>
public sealed partial record PlayerCreationValues(string NickName, int NftTokenId, int NftProviderId,
    string NftContractAddress, int ControlType, int AvatarId, string PictureAddress)
{
    public const int COUNT = 7;
    public const int CONTROL_PLAYER = 0;
    public const int CONTROL_AI = 1;
    public const string TEMPLATE_FORMAT = "Characters/Chara_{0:000}";

    /// <summary>Values of a character whose creator sent none or sent something unreadable.</summary>
    public static readonly PlayerCreationValues Missing = new("", 0, 0, "", CONTROL_PLAYER, 0, "");

    public bool IsAI => ControlType == CONTROL_AI;

    public bool HasNft => NftTokenId > 0;

    public static string TemplatePath(int avatarId) => string.Format(CultureInfo.InvariantCulture, TEMPLATE_FORMAT, avatarId);

    public static PlayerCreationValues ForComputer(string name, int chara) => new(name, 0, 0, "", CONTROL_AI, chara, "");

    public object?[] ToArray() => [NickName, NftTokenId, NftProviderId, NftContractAddress, ControlType, AvatarId, PictureAddress];

    /// <summary>
    /// Reads what a creator sent, trusting nothing: anything but exactly seven values of the listed types counts
    /// as missing as a whole. An NFT whose provider id is neither -1 nor an index of the provider table, or whose
    /// entered contract is not an Ethereum address, counts as no NFT; a picture address that is not an absolute
    /// http or https address is dropped.
    /// </summary>
    public static PlayerCreationValues Read(object?[]? values, int providerCount)
    {
        if (values is not [string name, int token, int provider, string contract, int control, int avatar, string picture])
        {
            return Missing;
        }
        var validNft = token > 0 && (provider == -1 ? IsEthereumAddress(contract) : provider >= 0 && provider < providerCount);
        return new PlayerCreationValues(name, validNft ? token : 0, validNft ? provider : 0, validNft ? contract : "",
            control, avatar, IsWebAddress(picture) ? picture : "");
    }

    /// <summary>
    /// The name of the picture cache's source-address file of this NFT: "nft/" + the provider id (a provider
    /// whose visual address is empty) or the lower-cased contract (a contract the player entered) + "/" + token
    /// + ".url"; null when there is none (no NFT, or a provider that serves its pictures itself).
    /// </summary>
    public string? SourceAddressFile(Func<int, string> providerVisualUrl)
    {
        if (!HasNft)
        {
            return null;
        }
        var token = NftTokenId.ToString(CultureInfo.InvariantCulture);
        if (NftProviderId < 0)
        {
            return IsEthereumAddress(NftContractAddress)
                ? "nft/" + NftContractAddress.ToLowerInvariant() + "/" + token + ".url"
                : null;
        }
        return providerVisualUrl(NftProviderId).Length == 0
            ? "nft/" + NftProviderId.ToString(CultureInfo.InvariantCulture) + "/" + token + ".url"
            : null;
    }

    public static bool IsEthereumAddress(string text) => EthereumAddress().IsMatch(text);

    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var address) &&
        (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    [GeneratedRegex("^0x[0-9a-fA-F]{40}$", RegexOptions.CultureInvariant)]
    private static partial Regex EthereumAddress();
}
