using Gridblast.Engine;

namespace Gridblast.Nft;

/// <summary>Base of the components that dress a character template with an imported token's picture or model.</summary>
public class NftImporter : Behaviour
{
    public int providerId;
    public int tokenId;
    public string customContract = "";

    /// <summary>Called once on a fresh character; the base keeps the token's identity.</summary>
    public virtual void Init(int tokenId, int providerId, string customContract)
    {
        this.tokenId = tokenId;
        this.providerId = providerId;
        this.customContract = customContract;
    }
}
