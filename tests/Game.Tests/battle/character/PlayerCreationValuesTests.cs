/*
 * Checks how the seven values a player character is created with are read from an untyped array,
 * and what is derived from them. The rows of Cases go through PlayerCreationValues.Read and are
 * compared by equality. A wrong length or type gives Missing as a whole, while a bad value of the
 * right type is only reset. The other tests build the values directly and check the cache file
 * name and the template path.
 */
using Gridblast.Battle;

namespace Gridblast.Game.Tests.Battle.Character;

public sealed class PlayerCreationValuesTests
{
    private const string Contract = "0xAbCdEf0123456789abcdef0123456789ABCDEF01";

    /// <summary>
    /// Provider -1 names the NFT by contract, and with two providers 2 is out of range, so token 12
    /// with provider 2 comes back as token 0 and provider 0. A picture address that is not a web
    /// address is emptied alone and the NFT stays. The long 0L and the float 1f sit where an int
    /// belongs and give Missing, so numbers are not converted.
    /// </summary>
    public static TheoryData<object?[]?, PlayerCreationValues> Cases => new()
    {
        { new object?[] { "Ann", 0, 0, "", 0, 101, "" }, new("Ann", 0, 0, "", 0, 101, "") },
        { new object?[] { "James", 0, 0, "", 1, 102, "" }, new("James", 0, 0, "", 1, 102, "") },
        { new object?[] { "Ann", 12, -1, Contract, 0, 7, "https://pictures.example/12.png" },
            new("Ann", 12, -1, Contract, 0, 7, "https://pictures.example/12.png") },
        { new object?[] { "Ann", 12, 1, "", 0, 7, "" }, new("Ann", 12, 1, "", 0, 7, "") },
        { new object?[] { "Ann", 12, 2, "", 0, 7, "" }, new("Ann", 0, 0, "", 0, 7, "") },
        { new object?[] { "Ann", 12, -5, Contract, 0, 7, "" }, new("Ann", 0, 0, "", 0, 7, "") },
        { new object?[] { "Ann", 12, -1, "../../account.dat", 0, 7, "" }, new("Ann", 0, 0, "", 0, 7, "") },
        { new object?[] { "Ann", 12, -1, Contract, 0, 7, "file:///home/ann/.ssh/id_rsa" }, new("Ann", 12, -1, Contract, 0, 7, "") },
        { new object?[] { "Ann", 12, -1, Contract, 0, 7, "javascript:alert(1)" }, new("Ann", 12, -1, Contract, 0, 7, "") },
        { new object?[] { "Ann", 0, 0, "", 0, 101 }, PlayerCreationValues.Missing },
        { new object?[] { "Ann", 0, 0, "", 0, 101, "", "extra" }, PlayerCreationValues.Missing },
        { new object?[] { "Ann", 0L, 0, "", 0, 101, "" }, PlayerCreationValues.Missing },
        { new object?[] { null, 0, 0, "", 0, 101, "" }, PlayerCreationValues.Missing },
        { new object?[] { "Ann", 0, 0, "", 1f, 101, "" }, PlayerCreationValues.Missing },
        { null, PlayerCreationValues.Missing },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ValuesFromACreatorAreTakenOnlyWhenTheyAreSevenOfTheRightTypes(object?[]? values, PlayerCreationValues expected) =>
        Assert.Equal(expected, PlayerCreationValues.Read(values, providerCount: 2));

    [Theory]
    [InlineData(12, -1, Contract, "", "nft/0xabcdef0123456789abcdef0123456789abcdef01/12.url")]
    [InlineData(12, 1, "", "", "nft/1/12.url")]
    [InlineData(12, 1, "", "https://provider.example/", null)]
    [InlineData(0, 1, "", "", null)]
    [InlineData(12, -1, "not-an-address", "", null)]
    public void ThePictureSourceFileIsNamedByProviderOrLowerCasedContract(int token, int provider, string contract,
        string visualUrl, string? expected)
    {
        var values = new PlayerCreationValues("Ann", token, provider, contract, 0, 7, "");

        // A provider with a visual address of its own gets no file name, so that row expects null,
        // as do token 0 and a contract that is not an address.
        Assert.Equal(expected, values.SourceAddressFile(_ => visualUrl));
    }

    [Fact]
    public void TheTemplatePathHasTheAvatarIdInThreeDigits()
    {
        Assert.Equal("Characters/Chara_007", PlayerCreationValues.TemplatePath(7));
        Assert.Equal("Characters/Chara_101", PlayerCreationValues.TemplatePath(101));
    }
}
