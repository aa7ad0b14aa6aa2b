using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Battle;

/// <summary>The HUD's buttons and back-key handlers: the camera, the own result, the chat area, and the back key during play.</summary>
public sealed partial class GameUIController
{
    public const string NO_ACTION_BY_BACK_KEY = "NoAction_ByBackKey";

    private bool chatOpen;

    /// <summary>Whether the chat area is open.</summary>
    public bool IsChatOpen => chatOpen;

    private void BindButtons()
    {
        if (IsAlive(CameraButton))
        {
            CameraButton.OnClick.AddListener(ToggleCamera);
        }
        if (IsAlive(chatBtn))
        {
            chatBtn.OnClick.AddListener(OnClickChatBtn);
        }
        Bind(BackButton, nameof(OnClickBackButton));
        Bind(ResultButton, nameof(OnClickResultButton));
        SetActive(BackButton, false);
        SetActive(ResultButton, false);
        SetActive(chatArea, false);
        // The chat is for the players who are out: its button shows from the own knock-out on.
        SetActive(chatBtn, false);
    }

    // The standard button calls the HUD by name; the handlers play their own sound.
    private void Bind(GenericButton? button, string handler)
    {
        if (IsAlive(button))
        {
            button.callbackTarget = Transform;
            button.callback = handler;
            button.noPlaySound = true;
        }
    }

    /// <summary>The back key during play does nothing but say so, and stays the top entry.</summary>
    public void OnPushBackKeyDummy()
    {
        BackButtonController.ShowToast(GetText(NO_ACTION_BY_BACK_KEY));
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back))
        {
            back.SetBackFunction(Transform, nameof(OnPushBackKeyDummy), null, BackButtonController.eBackType.SCENE, false, false);
        }
    }

    public void OnClickResultButton()
    {
        PlaySe(SE_IDS.VALIDATE);
        ShowMyBattleResult();
    }

    public void OnClickResultCloseBtn()
    {
        SetActive(ResultButton, true);
        SetActive(resultArea, false);
    }

    /// <summary>Opens or closes the chat area; the button shows which.</summary>
    public void OnClickChatBtn()
    {
        chatOpen = !chatOpen;
        SetActive(chatArea, chatOpen);
        var image = IsAlive(chatBtn) ? chatBtn.GameObject.GetComponent<Image>() : null;
        var index = chatOpen ? 0 : 1;
        if (IsAlive(image) && index < btnColors.Length)
        {
            image.Sprite = btnColors[index];
        }
    }

    public void ToggleCamera()
    {
        var manager = Manager();
        if (manager != null)
        {
            manager.ToggleCamera();
        }
    }
}
