using Gridblast.App;
using Gridblast.Core.Storage;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Net;

/// <summary>The account file: a registration whose id cannot be kept does not count.</summary>
public sealed class AccountFileTests
{
    [Fact]
    public void ARegistrationWhoseAccountFileCannotBeWrittenFailsWithTheRetryPopupAndTheRetryRegistersOnce()
    {
        using var game = new NetGame();
        // A folder in the file's place: the write-then-rename of the account file cannot replace it.
        var blocker = Path.Combine(game.World.DataPath, LocalSaveData.ACCOUNT_FILE);
        Directory.CreateDirectory(blocker);
        game.BootToMainScene();
        game.World.RunUntilAnswered(() => game.Popups.Count > 0, 5, "the retry popup");

        Assert.Equal(["Popup_Network_Error_Title"], game.Popups);
        Assert.Null(game.Net.user);
        Assert.Equal("", game.Net.userId);
        Assert.NotEqual(GameManager.GAME_STATE.TITLE, game.World.Run(() => game.Manager.CurrentState));

        Directory.Delete(blocker);
        game.Press(Gridblast.Core.Ui.BUTTON_ACTION.RETRY_CONNECTION);
        game.World.RunUntilAnswered(() => game.Manager.CurrentState == GameManager.GAME_STATE.TITLE, 5, "the title state");

        var uid = game.World.Run(() => LocalSaveData.ReadFile(LocalSaveData.ACCOUNT_FILE, decrypt: true));
        Assert.Equal(game.Net.userId, uid);
        Assert.Equal(2, game.Requests().Count(request => request == "POST register"));
    }
}
