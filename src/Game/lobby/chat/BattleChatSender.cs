/*
 * Ties the input field to its counter and to the callback: each edit updates the count, and Send
 * hands the text to the callback, whose answer decides whether the field is emptied.
 */
using Gridblast.Core.Ui;
using Gridblast.Engine;

namespace Gridblast.Lobby;

/// <summary>The chat's input: a message of at most 80 UTF-16 units is sent, and only a sent message leaves the field.</summary>
public sealed class BattleChatSender : Behaviour
{
    public const int LABEL_MAX = 80;

    public InputField? inputField;
    public StringCounter? labelCounter;
    [NonSerialized] public IChatSenderCallback? callback;

    protected override void Start()
    {
        if (inputField != null)
        {
            inputField.OnValueChanged.AddListener(OnChangeInputField);
        }
        SetCount(0);
    }

    public void Send()
    {
        // Exactly 80 units pass; at 81 nothing is sent and the text stays for the player to
        // shorten.
        if (callback is null || inputField == null || inputField.Text.Length > LABEL_MAX)
        {
            return;
        }
        if (callback.OnRequestSend(inputField.Text))
        {
            inputField.Text = "";
            SetCount(0);
        }
    }

    /// <summary>
    /// Counts UTF-16 units as Send does, so an emoji made of a surrogate pair counts as 2.
    /// </summary>
    public void OnChangeInputField(string value) => SetCount((value ?? "").Length);

    private void SetCount(int count)
    {
        if (labelCounter != null)
        {
            labelCounter.SetCount(count, LABEL_MAX);
        }
    }
}
