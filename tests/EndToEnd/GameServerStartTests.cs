/*
 * Starts the program twice on one data folder against a server inside the test process and
 * compares the requests it receives. The server's journal keeps growing over both runs, so the
 * second start is whatever follows the first one's entries. The address is given once by option
 * and once by environment variable, and both must lead to the same requests.
 */
using Gridblast.Testing.Net;

namespace Gridblast.EndToEnd.Tests;

/// <summary>The desktop program on a standalone game server: the start chain of a first and a second start.</summary>
public sealed class GameServerStartTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-server-start-").FullName;
    private readonly LoopbackGameServer server = new();

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AProgramPointedAtAServerRegistersOnceAndSignsInToTheSameAccountNextTime(bool byOption)
    {
        var data = Path.Combine(folder, "data");
        var environment = byOption ? null : new Dictionary<string, string> { [TestGameServer.Variable] = server.Address };
        string[] args = byOption
            ? ["--headless", "--frames", "100000", "--data-dir", data, "--server", server.Address]
            : ["--headless", "--frames", "100000", "--data-dir", data];

        var first = DesktopProgram.Run(environment, args);
        // ToList takes the entries now; a lazy query would later include the second run's requests
        // too.
        var afterFirst = server.Scripted.Journal.Select(request => request.ToString()).ToList();
        var second = DesktopProgram.Run(environment, args);
        var afterSecond = server.Scripted.Journal.Skip(afterFirst.Count).Select(request => request.ToString()).ToList();

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first + "\n" + second);
        Assert.Equal(["GET texts/TextData_version.json", "GET texts/TextData_en.json", "POST register", "GET db/DB.json",
            "GET db/t_notice.json", "GET texts/ng_word.json"], afterFirst);
        // The text version is asked for again, but the texts themselves are not, and signing in
        // takes the place of registering.
        Assert.Equal(["GET texts/TextData_version.json", "POST signin", "GET db/DB.json", "GET db/t_notice.json",
            "GET texts/ng_word.json"], afterSecond);
        // The first start fills entries 0 to 5, with the registration at 2; the second begins at
        // 6, so its sign-in is entry 7.
        Assert.Equal("", server.Scripted.Journal[2].Field("uid"));
        Assert.NotNull(server.Scripted.AccountOf(server.Scripted.Journal[7].Field("uid")!));
    }
}
