using Gridblast.Core.Data;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Content;

/// <summary>
/// The NFT provider table the game knows before the master database is downloaded: row 0, the 3D collection.
/// The downloaded table replaces it.
/// </summary>
public static class NftProviderTable
{
    public static DB.NftProvider[] Rows() =>
    [
        new DB.NftProvider { name = "Voxmere", active = 1, dataType = 1 },
    ];

    public static void AddTo(World world)
    {
        var net = world.FindFirstActive<NetManager>();
        if (EngineObject.IsAlive(net))
        {
            net.db.nftProviders.AddRange(Rows());
        }
    }
}
