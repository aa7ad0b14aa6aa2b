namespace Gridblast.Core.Data;

/// <summary>
/// The master database: the server's tables, each a list of rows filled by field name. Only the tables the game
/// reads so far are here; a missing table is empty.
/// </summary>
[Serializable]
public sealed class DB
{
    public List<NftProvider> nftProviders = [];

    /// <summary>The provider row of that index, or null.</summary>
    public NftProvider? GetNftProvider(int providerId) =>
        providerId >= 0 && providerId < nftProviders.Count ? nftProviders[providerId] : null;

    /// <summary>One NFT provider; row 0 is the 3D collection.</summary>
    [Serializable]
    public sealed class NftProvider
    {
        public string name = "";

        /// <summary>1: offered in the provider list; anything else hides the row.</summary>
        public int active;

        /// <summary>The provider's token contract; empty when its tokens are known only through its HTTP API.</summary>
        public string contractAddress = "";

        /// <summary>The address of a token's picture, a format with {0} = token id; empty when the metadata names it.</summary>
        public string visualUrl = "";

        /// <summary>0: imported as a picture; 1: imported as a 3D model.</summary>
        public int dataType;
    }
}
