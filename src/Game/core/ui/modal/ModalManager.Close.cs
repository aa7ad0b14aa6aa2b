using Gridblast.Ads;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Core.Ui;

public sealed partial class ModalManager
{
    /// <summary>
    /// Runs when the window that is closing now has finished closing, after its delayed action; set by the press
    /// that closed it. The request queue hands its "drop the failed request and reopen" step here.
    /// </summary>
    [NonSerialized] public Action? delayedCallback;

    /// <summary>Closes the top window with its animation, gives the window below focus and drops the back entry.</summary>
    public void Hide()
    {
        transition = true;
        WindowChanges++;
        if (window == null)
        {
            Hidden();
            return;
        }
        var closing = window;
        var below = stack.Count > 1 ? stack[^2] : null;
        // The entry goes first: a window without a closing animation is taken off inside OnClose, and the action
        // it leaves behind may already push the next window's entry.
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back))
        {
            back.ListPop(closing.Transform);
            back.ChangeDisplay(true);
        }
        closing.OnClose();
        if (below != null)
        {
            Refocus(below);
        }
        else
        {
            var manager = Singleton<GameManager>.Instance;
            if (IsAlive(manager) && manager.CurrentState == GameManager.GAME_STATE.MENU &&
                !(manager.currentDispController is MenuController menu && menu.IsMatching()))
            {
                AdServiceHelper.ShowBanner();
            }
        }
    }

    /// <summary>The back key's way of closing the top window: its entry is already gone, no banner.</summary>
    public void ForceHide()
    {
        transition = true;
        WindowChanges++;
        if (window == null)
        {
            Hidden();
            return;
        }
        var below = stack.Count > 1 ? stack[^2] : null;
        window.OnClose();
        if (below != null)
        {
            Refocus(below);
        }
    }

    /// <summary>The end of a close when no particular window is named: the top window is taken off.</summary>
    public void Hidden() => Finish(window);

    /// <summary>
    /// The end of <paramref name="closed"/>'s close: it leaves the stack and is destroyed next frame, then the
    /// delayed action runs. A window that is no longer stacked changes nothing.
    /// </summary>
    public void Hidden(ModalWindow closed)
    {
        if (closed != null && stack.Contains(closed))
        {
            Finish(closed);
        }
    }

    /// <summary>Removes the top window at once, without animation or focus change, with its back entry.</summary>
    public void HideImmediate()
    {
        var removed = RemoveTop();
        if (removed != null && (removed.IsOpening || stack.Count == 0))
        {
            transition = false;
        }
    }

    /// <summary>Closes every window: the lower ones at once, the top one with its animation.</summary>
    public void HideAll()
    {
        if (stack.Count == 0 || window == null)
        {
            return;
        }
        var top = window;
        foreach (var open in stack)
        {
            if (!ReferenceEquals(open, top) && IsAlive(open))
            {
                Destroy(open.GameObject);
            }
        }
        stack.Clear();
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back))
        {
            back.ListPopByType(BackButtonController.eBackType.POPUP);
        }
        stack.Add(top);
        Hide();
    }

    private void Finish(ModalWindow? closed)
    {
        transition = false;
        if (closed != null)
        {
            stack.Remove(closed);
            destroyList.Add(closed.GameObject);
        }
        askCleaning = true;
        window = stack.Count > 0 ? stack[^1] : null;
        var action = delayedAction;
        var callback = delayedCallback;
        delayedAction = BUTTON_ACTION.NONE;
        delayedCallback = null;
        if (action != BUTTON_ACTION.NONE)
        {
            ExecuteButton(action);
        }
        callback?.Invoke();
    }

    /// <summary>Takes the top window off at once with its back entry; the transition is left as it is.</summary>
    private ModalWindow? RemoveTop()
    {
        if (stack.Count == 0)
        {
            return null;
        }
        WindowChanges++;
        var removed = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back) && IsAlive(removed))
        {
            back.ListPop(removed.Transform);
        }
        if (IsAlive(removed))
        {
            destroyList.Add(removed.GameObject);
        }
        askCleaning = true;
        window = stack.Count > 0 ? stack[^1] : null;
        return removed;
    }

    private void Refocus(ModalWindow below)
    {
        CaptureBackdrop(activeCamerasOnly: false, withWindows: false);
        if (IsAlive(below))
        {
            below.OnFocus(true);
        }
    }
}
