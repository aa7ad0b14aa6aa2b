/*
 * Supplies test network objects whose streams carry a predictable run of typed values, and builds
 * the same run boxed so that a test can compare the two. Create gives each view its own target,
 * which keeps the view from OnNetworkCreated and reads its id in WriteStream, so creation has to
 * come first. The switch in Expected and the one in WriteStream repeat the same formulas by index
 * modulo 8 and must be changed together. Incoming calls, incoming streams and destruction are
 * ignored.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;

namespace Gridblast.Rooms.Tests.Support;

/// <summary>
/// Objects whose streams write values of every common type as typed values, and the same values boxed in
/// <see cref="Expected"/>: view n writes n of them, so the entries differ in size.
/// </summary>
internal sealed class TypedStreamObjects : INetworkObjectFactory
{
    /// <summary>
    /// Expected(3) gives the int 3000, the long -3 shifted left by 40, and the float 1. The cast to
    /// object gives the arms a common type, so each value is boxed as its own type.
    /// </summary>
    public static object?[] Expected(int viewNumber) =>
        [.. Enumerable.Range(0, viewNumber).Select(i => (i % 8) switch
        {
            0 => (object?)(viewNumber * 1000 + i),
            1 => -(long)viewNumber << 40,
            2 => viewNumber / 3f,
            3 => i % 3 == 0,
            4 => new Vector2(viewNumber, -i),
            5 => new Vector3(i, 0.25f, -viewNumber),
            6 => $"view {viewNumber}",
            _ => null,
        })];

    public INetworkViewTarget Create(NetworkView view) => new Target();

    private sealed class Target : INetworkViewTarget
    {
        private NetworkView view = null!;

        public void OnNetworkCreated(NetworkView created) => view = created;

        public void WriteStream(ViewStreamWriter stream)
        {
            // View 300_002 gives 2 and so writes two values; an id that is a multiple of 100
            // writes none. Expected takes this remainder, not the full id.
            var number = view.ViewId % 100;
            for (var i = 0; i < number; i++)
            {
                switch (i % 8)
                {
                    case 0:
                        stream.Write(number * 1000 + i);
                        break;
                    case 1:
                        stream.Write(-(long)number << 40);
                        break;
                    case 2:
                        stream.Write(number / 3f);
                        break;
                    case 3:
                        stream.Write(i % 3 == 0);
                        break;
                    case 4:
                        stream.Write(new Vector2(number, -i));
                        break;
                    case 5:
                        stream.Write(new Vector3(i, 0.25f, -number));
                        break;
                    case 6:
                        stream.Write($"view {number}");
                        break;
                    default:
                        // Null is written as an entry of its own, which keeps later indexes in
                        // step with Expected.
                        stream.Write((object?)null);
                        break;
                }
            }
        }

        public void OnRemoteCall(string method, object?[] args, RemoteCallInfo info)
        {
        }

        public void ReadStream(ViewStreamReader stream)
        {
        }

        public void OnNetworkDestroyed()
        {
        }
    }
}
