using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// Base of every popup window. It opens, closes and changes focus through its Tweeners: program 0 opens (and
/// regains focus) and ends by notifying 0, program 1 closes (and loses focus) and ends by notifying 1. A window
/// without Tweeners opens and closes at once. It shows the popup manager's blurred backdrop on the raw image of its
/// root when it is created and whenever it regains focus. A notification reaching a window that is not in front
/// is ignored, so a covered window's focus-loss program never closes it; a window already closing keeps its focus,
/// so a window opened over it during its close does not stop the close from ending.
/// </summary>
public class ModalWindow : Behaviour
{
    public bool openAnimation = true;
    public bool focusAnimation = true;
    public bool error;
    public bool forceTop;
    [NonSerialized] public Tweener[] tween = [];
    [NonSerialized] public bool focus;
    private bool closing;

    /// <summary>True from an animated opening until its end is notified.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>The backdrop picture the window shows now, or nothing.</summary>
    public Texture? Backdrop { get; private set; }

    public virtual void OnOpen()
    {
        focus = true;
        if (openAnimation)
        {
            IsOpening = true;
            StartAll(0);
            return;
        }
        var manager = Manager();
        if (IsAlive(manager))
        {
            manager.transition = false;
        }
    }

    public virtual void OnClose()
    {
        closing = true;
        if (!openAnimation)
        {
            var manager = Manager();
            if (IsAlive(manager))
            {
                manager.Hidden(this);
            }
            return;
        }
        StartAll(1);
    }

    public virtual void OnTweenNotify(float param)
    {
        if (!focus)
        {
            return;
        }
        var manager = Manager();
        switch (param)
        {
            case 0f:
                IsOpening = false;
                if (IsAlive(manager))
                {
                    manager.transition = false;
                }
                break;
            case 1f:
                if (IsAlive(manager))
                {
                    manager.Hidden(this);
                }
                break;
        }
    }

    public virtual void OnFocus(bool _focus)
    {
        if (closing)
        {
            return;
        }
        focus = _focus;
        if (focusAnimation)
        {
            StartAll(_focus ? 0 : 1);
        }
        if (_focus)
        {
            TakeBackdrop();
        }
    }

    protected override void Awake()
    {
        tween = GetComponentsInChildren<Tweener>(includeInactive: true);
        if (tween.Length == 0)
        {
            openAnimation = false;
            focusAnimation = false;
        }
        TakeBackdrop();
    }

    /// <summary>Shows the manager's current backdrop on the root's raw image (none after a no-blur request).</summary>
    protected void TakeBackdrop()
    {
        var image = GetComponent<RawImage>();
        if (image == null)
        {
            return;
        }
        var manager = Manager();
        Backdrop = IsAlive(manager) ? manager.GetBlurredTexture() : null;
        image.Texture = Backdrop;
        image.Color = Backdrop == null ? new Color(0, 0, 0, 0) : Color.White;
    }

    private void StartAll(int sequence)
    {
        foreach (var tweener in tween)
        {
            if (IsAlive(tweener))
            {
                tweener.StartSequence(sequence);
            }
        }
    }

    private static ModalManager? Manager() => Singleton<ModalManager>.Instance;
}
