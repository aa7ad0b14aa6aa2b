using System.Diagnostics;
using Gridblast.Testing.Net;

namespace Gridblast.EndToEnd.Tests;

/// <summary>
/// The game server the desktop programs of these tests play on: one scripted server on a loopback port for the
/// whole test run, named to each program through GRIDBLAST_SERVER_HOST (a test's own environment may name
/// another).
/// </summary>
internal static class TestGameServer
{
    public const string Variable = "GRIDBLAST_SERVER_HOST";

    private static readonly Lazy<LoopbackGameServer> server = new(() => new LoopbackGameServer());

    public static LoopbackGameServer Server => server.Value;

    public static void PointAt(ProcessStartInfo start) => start.Environment[Variable] = Server.Address;
}
