/*
 * Lays out the friend-battle menu page and handles leaving it. Awake does the one-time work on the
 * panel and title, while Init has to run on each visit, because OnBackBtnPressed pops the
 * back-button list that Init registers with. The managers are looked up at each use, and a step
 * whose manager is not alive is skipped.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Core;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Lobby;

/// <summary>The friend-battle page of the menu: create a room, or join one by its number.</summary>
public sealed class FriendBattleSettingUI : Behaviour
{
    public RectTransform? panel;
    public Image? titleTextImg;

    protected override void Awake()
    {
        if (panel != null && SafeAreaBounds.ExistSafeArea)
        {
            // Only the vertical offsets change; X is read back because the whole vector is
            // replaced.
            panel.OffsetMin = new Vector2(panel.OffsetMin.X, 80);
            panel.OffsetMax = new Vector2(panel.OffsetMax.X, -150);
        }
        var game = Singleton<GameManager>.Instance;
        var atlas = IsAlive(game) ? game.TextAtlas : null;
        // Any language other than "jp" gets the English title; without an atlas or sprite the
        // image stays as it was.
        var title = atlas != null
            ? atlas.GetSprite(Config.language == "jp" ? "PageTitle_FriendBattle_JP" : "PageTitle_FriendBattle_EN")
            : null;
        if (titleTextImg != null && title != null)
        {
            titleTextImg.Sprite = title;
            titleTextImg.Color = Color.White;
        }
    }

    /// <summary>Called by the menu each time it switches to this page.</summary>
    public void Init()
    {
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back))
        {
            back.SetBackFunction(Transform, nameof(OnBackBtnPressed), null, BackButtonController.eBackType.SCENE, true, false);
        }
    }

    public void OnBackBtnPressed()
    {
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back))
        {
            back.ListPop(null);
        }
        var game = Singleton<GameManager>.Instance;
        // The page changes only while the menu is the current display controller.
        if (IsAlive(game) && game.currentDispController is MenuController menu && IsAlive(menu))
        {
            menu.ChangeUI((int)MenuController.UI_TYPE.HOME);
        }
    }

    public void OnClickHelp() => FriendBattleHelp.Open(World, "FAQ_Jump_FriendBattle");
}
