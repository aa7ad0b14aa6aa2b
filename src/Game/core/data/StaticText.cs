using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Core.Data;

/// <summary>
/// Shows the text of its key on the label of its object, with "|" as a line break and the record's font
/// adjustment applied; shown again when enabled under another language than the one its text belongs to.
/// </summary>
public sealed class StaticText : Behaviour
{
    public string key = "";

    private Label? label;
    private bool init;
    private string cachedLanguage = "";

    protected override void Start() => Initialise();

    protected override void OnEnable()
    {
        if (init && cachedLanguage != Config.language)
        {
            ReloadText();
        }
    }

    public void SetTextKey(string k)
    {
        TakeLabel();
        if (!string.IsNullOrEmpty(k))
        {
            key = k;
        }
        if (string.IsNullOrEmpty(key) || !IsAlive(label))
        {
            return;
        }
        cachedLanguage = Config.language;
        var net = Singleton<NetManager>.Instance;
        var record = IsAlive(net) ? net.GetText(key) : new TextData.Record { key = key, txt = key };
        if (!string.IsNullOrEmpty(record.txt))
        {
            label.Text = record.txt.Replace("|", "\n");
        }
        label.FontSize = AdjustedSize(label.FontSize, record.fnt);
    }

    public void ReloadText()
    {
        if (IsAlive(label) && !string.IsNullOrEmpty(key))
        {
            SetTextKey(key);
        }
    }

    public void SetText(string text)
    {
        Initialise();
        if (!IsAlive(label))
        {
            return;
        }
        if (string.IsNullOrEmpty(key))
        {
            key = text;
        }
        cachedLanguage = Config.language;
        label.Text = text.Replace("|", "\n");
    }

    public void AddText(string text)
    {
        if (IsAlive(label))
        {
            label.Text += text;
        }
    }

    /// <summary>0 keeps the size, -9 … 9 is added to it, any other value becomes the size.</summary>
    public static int AdjustedSize(int size, int fnt) => fnt switch
    {
        0 => size,
        >= -9 and <= 9 => size + fnt,
        _ => fnt,
    };

    private void Initialise()
    {
        if (init)
        {
            return;
        }
        TakeLabel();
        init = true;
        if (IsAlive(label) && !string.IsNullOrEmpty(key))
        {
            SetTextKey(key);
        }
    }

    private void TakeLabel()
    {
        if (!IsAlive(label))
        {
            label = GetComponent<Label>();
        }
    }
}
