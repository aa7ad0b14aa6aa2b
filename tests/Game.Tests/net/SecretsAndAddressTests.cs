/*
 * Checks what the net layer lets into the log and into addresses. One test runs a refused register
 * and a password request through the whole game and searches the log; others call
 * NetLogText.Redact and NetAddress.WithQuery directly with small inputs. The last sends GET
 * requests whose address is not an absolute http or https one, and expects a popup and an empty
 * journal.
 */
using Gridblast.Core.Ui;
using Gridblast.Net;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Net;

/// <summary>What reaches the log of answers and forms, and which GET addresses the queue builds and accepts.</summary>
public sealed class SecretsAndAddressTests
{
    [Fact]
    public void ARefusedAnswerIsLoggedWithoutTheAccountIdOrTheTransferPassword()
    {
        using var game = new NetGame(new ScriptedGameServer());
        // WithAccount puts known account values into the refused answer, so the log can be
        // searched for them. The fault applies once and the retry then reaches the title.
        game.Server.Inject("register", new ServerFault { Error = 1, WithAccount = true, Times = 1 });
        game.BootToMainScene();
        game.World.RunUntilAnswered(() => game.Popups.Count > 0, 5, "the retry popup");
        game.Press(BUTTON_ACTION.RETRY_CONNECTION);
        game.World.RunUntilAnswered(() => game.Manager.CurrentState == Gridblast.App.GameManager.GAME_STATE.TITLE, 5, "the title");
        var move = new ConnectionRequest(CONNECTION_TYPE.SEND_MOVEPASS, true);
        move.AddField("input_password", "hunter22");
        game.Enqueue(move);
        game.Drain();
        var uid = game.Net.userId;

        var lines = game.World.LogLines.Select(line => line.Text).ToList();
        // Requires the log line with the blanked id to exist; otherwise the search below would
        // also pass if nothing had been logged.
        Assert.Contains(lines, line => line.Contains("register refused", StringComparison.Ordinal) &&
                                       line.Contains("\"uid\":\"" + NetLogText.Hidden + "\"", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains(ServerFault.SecretUid, StringComparison.Ordinal) ||
                                             line.Contains(ServerFault.SecretPassword, StringComparison.Ordinal) ||
                                             line.Contains(uid, StringComparison.Ordinal));
        // The model keeps the real value, so blanking changes the log text and not the data read
        // from the answer.
        Assert.Equal("pw1", game.Net.user!.sys_pasword);
    }

    /// <summary>
    /// The first row has an escaped quote inside the password: blanking must run to the real end of
    /// the string, or the rest would stay readable. Other fields, and bodies without secrets, come
    /// out unchanged.
    /// </summary>
    [Theory]
    [InlineData("{\"uid\":\"abc\",\"user\":{\"sys_password\":\"p\\\"q\"}}", "{\"uid\":\"***\",\"user\":{\"sys_password\":\"***\"}}")]
    [InlineData("appver=1.7.3&uid=abc&input_password=hunter2&nickname=Ann", "appver=1.7.3&uid=***&input_password=***&nickname=Ann")]
    [InlineData("{\"coin\":3}", "{\"coin\":3}")]
    public void RedactionBlanksTheSecretsOfJsonAndFormBodies(string body, string logged) =>
        Assert.Equal(logged, NetLogText.Redact(body));

    [Fact]
    public void AGetQueryTakesValuesAloneSkipsTagsAndEscapesWhatCouldAddParts()
    {
        // An empty key puts the value in alone, and keys that begin with an underscore are left
        // out. In the owner value & and = become %26 and %3D, so it cannot add a parameter of its
        // own.
        var input = new List<KeyValuePair<string, string>>
        {
            new("", "abc"), new("_type", "token"), new("a", "1"), new("owner", "0x1&admin=true"), new("q", "a b/ü"),
        };

        Assert.Equal("https://api.test/list?abc&a=1&owner=0x1%26admin%3Dtrue&q=a%20b%2F%C3%BC",
            NetAddress.WithQuery("https://api.test/list", input));
        // With nothing left after the tags are skipped, the address gets no question mark either.
        Assert.Equal("https://api.test/list", NetAddress.WithQuery("https://api.test/list", [new("_only", "tag")]));
    }

    /// <summary>
    /// The rows cover other schemes and an address without a scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://files.test/a")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/path.json")]
    public void AGetToAnAddressThatIsNotHttpOrHttpsFailsWithoutBeingSent(string url)
    {
        using var game = new NetGame().BootToTitle();
        var seen = game.Server.Journal.Count;
        var delivered = false;
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET, true) { url = url, callbackFunc = (_, _) => delivered = true });
        game.Frames(10);

        Assert.False(delivered);
        Assert.Equal(["Popup_Network_Error_Title"], game.Popups);
        // The request fails inside the client: the popup is the network error one, but nothing
        // reached the server and the callback did not run.
        Assert.Empty(game.Requests(seen));
        game.Press(BUTTON_ACTION.RETRY_CONNECTION);
    }
}
