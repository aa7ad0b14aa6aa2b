/*
 * Shows the account's figures on the menu's home page and keeps them current. Init fills the
 * labels during the menu's set-up, Start sets what depends on language and client settings, and
 * StartUI builds and runs the start chain. Update then waits for the account to be initialized
 * before it refreshes the lives once a second, while the ad steps and bomb time run every frame.
 * The other parts of the class share its fields and the helpers CurrentUser and SetText, which
 * tolerate a missing manager or label.
 */
using Gridblast.App;
using Gridblast.Core;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Screens;

/// <summary>
/// The home page of the menu: the header with the nickname, coins, gems, lives and their recovery timer, the
/// present count, the bomb-time state and the buttons that lead to the other pages and popups. Each entry into the
/// menu runs the home start chain; until its last step the page's buttons do nothing.
/// </summary>
public sealed partial class HomeUIController : Behaviour
{
    public const float CHECK_LIFE_DURATION = 1.0f;
    public const string welcomedPrefKey = "Welcomed";

    /// <summary>
    /// The nickname text is read and written through this field, while nameInput supplies the
    /// end-edit event and is the one switched on and off with the header.
    /// </summary>
    public InputField? nickname;
    /// <summary>
    /// Turns true once, when the account is ready; from then on Update runs the life timer instead
    /// of waiting for the user.
    /// </summary>
    [NonSerialized] public bool initialized;
    public Label? coin_num;
    public Label? jem_num;
    /// <summary>
    /// Ordered icons: index i is lit when the total is at least i + 1, so 4 lives light indices 0
    /// to 3.
    /// </summary>
    public GameObject[] lifes = [];
    public Label? remainTime;
    public Label? presentCount;
    public GameObject? presentCountArea;
    public GameObject? rewardAdBtnObj;
    public GameObject? rewardAdShadowObj;
    public GameObject? rewardAdPlayObj;
    public Label? rewardAdCoolTimeText;
    public GameObject? mirrativBtn;
    public Label? lifeCountText;
    public Image? shopBtnTextImg;
    public Image? nftBtnTextImg;
    public Image? playBtnTextImg;
    public Image? bombTimeBtnTextImg;
    public Image? customizeBtnTextImg;
    public Image? friendBattleBtnTextImg;
    public GenericButton? mirrativButton;
    public InputField? nameInput;
    public GenericButton? gemShopButton;
    public GenericButton? menuButton;
    public GameObject? userMessageBtn_JP;
    public GameObject? userMessageBtn_EN;
    public GameObject? shopNotificationIcon;
    /// <summary>
    /// Shown outside bomb time, when bombTimeBtn is hidden; CheckBombTime swaps the two.
    /// </summary>
    public GameObject[] normalPlayBtns = [];
    public GameObject? bombTimeBtn;
    public Label? remainBombTime;

    [NonSerialized] public float check_life_timer = 1f;
    [NonSerialized] public int current_life = -1;
    /// <summary>
    /// Set by the last step of the start chain; the button handlers and the reward ad check it.
    /// </summary>
    [NonSerialized] public bool startedUi;
    /// <summary>
    /// Has to be set before StartUI, because the chain reads it while it is being built; a step of
    /// the chain then clears it.
    /// </summary>
    [NonSerialized] public bool isReturnFromGame;

    private readonly SimpleMethodChain startChain = new();

    /// <summary>Header off, then the figures; called by the menu's set-up.</summary>
    public void Init()
    {
        SetEnableHeaderRequest(false);
        UpdateUI();
    }

    /// <summary>Coins, gems, lives and presents from the account.</summary>
    public void UpdateUI()
    {
        var user = CurrentUser();
        // Without a user the coin and gem labels keep their text; the two calls below make their
        // own null checks.
        if (user != null)
        {
            SetText(coin_num, StringUtil.NumberSeparater(user.coin_num));
            SetText(jem_num, StringUtil.NumberSeparater(user.TotalGem));
        }
        CheckUserLife();
        CheckPresentCount();
    }

    /// <summary>Runs the home start chain from its first step; called when the menu's fade-in has ended.</summary>
    public void StartUI()
    {
        SetEnableHeaderRequest(false);
        // Which steps the chain gets is decided here, before it runs, from the preferences, the
        // account and the settings of this moment. It clears the old steps first, so a new entry
        // does not repeat them.
        InitializeStartChain();
        startChain.Run(null, null, 0);
    }

    /// <summary>The header's menu, gem-shop and streaming buttons and the nickname field, on or off.</summary>
    public void SetEnableHeaderRequest(bool enable)
    {
        foreach (var button in new[] { menuButton, gemShopButton, mirrativButton })
        {
            if (IsAlive(button))
            {
                button.allowUnavailability = true;
                button.SetAvailable(enable);
            }
        }
        if (IsAlive(nameInput))
        {
            nameInput.Interactable = enable;
        }
    }

    public void SetIsReturnFromGame(bool value) => isReturnFromGame = value;

    protected override void Awake()
    {
        if (IsAlive(nameInput))
        {
            // The event's text is ignored; EditNickName reads the nickname field itself.
            nameInput.OnEndEdit.AddListener(_ => EditNickName());
        }
    }

    protected override void Start()
    {
        var user = CurrentUser();
        if (IsAlive(nickname) && user != null)
        {
            // Written without notification, since this is the stored name and not an edit. The
            // account may not be ready yet, so Update writes the name again once it is.
            nickname.SetTextWithoutNotify(user.nickname);
        }
        SetLabelImages();
        var net = Singleton<NetManager>.Instance;
        mirrativBtn.SetActiveWhenNeeded(IsAlive(net) && net.db.getClientSetting("EnableMirrativ") == "1");
        var hasMessages = user != null && user.message_count > 0;
        // Any language other than "jp" gets the English button, so at most one of the two shows,
        // and neither without messages.
        var japanese = Config.language == "jp";
        userMessageBtn_JP.SetActiveWhenNeeded(hasMessages && japanese);
        userMessageBtn_EN.SetActiveWhenNeeded(hasMessages && !japanese);
        SetEnableHeaderRequest(false);
        shopNotificationIcon.SetActiveWhenNeeded(IsAlive(net) && net.db.IsExistNewShopLineups((int)DB.ITEM_TYPE.NONE));
        // Update does this every frame too; the call here puts the right battle buttons up before
        // the first update.
        CheckBombTime();
    }

    protected override void Update()
    {
        if (!initialized)
        {
            var user = CurrentUser();
            if (user != null && user.initialized)
            {
                if (IsAlive(nickname))
                {
                    // Happens only on the frame that sets initialized, so later updates do not
                    // overwrite what the player types.
                    nickname.SetTextWithoutNotify(user.nickname);
                }
                initialized = true;
            }
        }
        else
        {
            check_life_timer -= Time.DeltaTime;
            if (check_life_timer <= 0f)
            {
                // Set to the full second instead of adding to the remainder, so the overshoot of a
                // late frame is dropped and checks are never less than a second apart.
                check_life_timer = CHECK_LIFE_DURATION;
                CheckUserLife();
            }
        }
        // These steps stand outside the branch above, so they run even while the account is not
        // yet initialized. The close is handled before the button is refreshed, in the same frame.
        UpdateRewardAdClose();
        UpdateInterstitial();
        UpdateRewardAdButton();
        CheckBombTime();
    }

    /// <summary>The button labels of the player's language, from the text atlas.</summary>
    private void SetLabelImages()
    {
        var game = Singleton<GameManager>.Instance;
        var atlas = IsAlive(game) ? game.TextAtlas : null;
        // Without an atlas the images keep the sprites they already have.
        if (atlas == null)
        {
            return;
        }
        var jp = Config.language == "jp";
        SetSprite(shopBtnTextImg, atlas, jp ? "ButtonText_Shop_JP" : "ButtonText_Shop_EN");
        SetSprite(nftBtnTextImg, atlas, jp ? "ButtonText_NFTimpor_JP" : "ButtonText_NFTimpor_EN");
        SetSprite(playBtnTextImg, atlas, jp ? "ButtonText_Play_JP" : "ButtonText_Play_EN");
        // The bomb-time button uses the same label as the normal play button.
        SetSprite(bombTimeBtnTextImg, atlas, jp ? "ButtonText_Play_JP" : "ButtonText_Play_EN");
        SetSprite(customizeBtnTextImg, atlas, jp ? "Button_CharacterChange02" : "Icon_Hangar_EN");
        SetSprite(friendBattleBtnTextImg, atlas, jp ? "ButtonText_FriendBattle_JP" : "ButtonText_FriendBattle_EN");
    }

    private static void SetSprite(Image? image, SpriteAtlas atlas, string name)
    {
        if (IsAlive(image))
        {
            image.Sprite = atlas.GetSprite(name);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (IsAlive(label))
        {
            label.Text = text;
        }
    }

    private static User? CurrentUser()
    {
        var net = Singleton<NetManager>.Instance;
        // Looked up afresh at each call and null without a live NetManager, so callers check the
        // result before using it.
        return IsAlive(net) ? net.user : null;
    }
}
