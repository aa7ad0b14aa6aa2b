using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Lobby;

/// <summary>
/// The tips pages and the start text. With P pages and scroller index i the tip shown is key P - 1 - i, one
/// further on outside bomb time, where the bomb-time tip (key 0) is not among the pages; moving the index down
/// shows the next tip.
/// </summary>
public sealed partial class MatchingUIController
{
    /// <summary>The start text, the time text's place and the tips pages of bomb time or of normal matching; nothing in friend modes.</summary>
    public void UpdateUI(bool bomb)
    {
        if (IsFriendMode)
        {
            return;
        }
        if (bomb)
        {
            SetStartText("BombTime!", TextAlignment.MiddleLeft);
            SetBombTimeUI();
        }
        else
        {
            SetStartText(Text("Game_Lobby_MatchStart_List_Text"), TextAlignment.MiddleRight);
            SetRemainPosition(REMAIN_AREA_LEFT_DEFAULT, 0f);
        }
        bombTimeTips.SetActiveWhenNeeded(bomb);
        bombTimeTipsPager.SetActiveWhenNeeded(bomb);
        if (!IsAlive(m_snapSelector))
        {
            return;
        }
        var otherModePages = bomb ? TIPS_COUNT_NORMAL : TIPS_COUNT_BOMBTIME;
        if (m_snapSelector.horizontalPages == otherModePages)
        {
            m_snapSelector.horizontalPages = bomb ? TIPS_COUNT_BOMBTIME : TIPS_COUNT_NORMAL;
            m_snapSelector.horizontalIndex = m_snapSelector.horizontalPages - 1;
            m_snapSelector.forcePositionUpdate = true;
            timer_tips = TIPS_DISP_DURATION;
        }
    }

    public void SetBombTimeUI() => SetRemainPosition(REMAIN_AREA_LEFT_FOR_BOMBTIME, null);

    public void UpdateTipsText()
    {
        if (!IsAlive(m_snapSelector) || tips_text_keys.Length == 0)
        {
            return;
        }
        var count = m_snapSelector.horizontalPages;
        var page = Math.Max(count - 1 - m_snapSelector.horizontalIndex, 0);
        var key = Math.Min(count == TIPS_COUNT_BOMBTIME ? page : page + 1, tips_text_keys.Length - 1);
        if (IsAlive(tips))
        {
            tips.Text = Text(tips_text_keys[key]);
        }
        if (IsAlive(pages))
        {
            pages.OnChangePage(key);
        }
    }

    /// <summary>The next tip.</summary>
    public void OnPressTipsRight() => MoveTips(-1);

    /// <summary>The previous tip.</summary>
    public void OnPressTipsLeft() => MoveTips(1);

    /// <summary>The toggle passes whether the members are shown now, so it switches to the tips then.</summary>
    public void OnClickRoomMembersToggleBtn() => ChangeLeftArea(IsAlive(roomMembersObj) && roomMembersObj.ActiveSelf);

    /// <summary>The left area shows the tips or the members; the toggle offers the other one.</summary>
    public void ChangeLeftArea(bool to_tips)
    {
        if (IsAlive(tipsObj))
        {
            tipsObj.GameObject.SetActiveWhenNeeded(to_tips);
        }
        roomMembersObj.SetActiveWhenNeeded(!to_tips);
        if (IsAlive(roomMembersToggleBtnText))
        {
            roomMembersToggleBtnText.Text = Text(to_tips ? "Game_Lobby_Join__Button_List" : "Game_Lobby_Join__Button_List_Tips");
        }
    }

    private void OnChangeTipsIndex(int vertical, int horizontal) => UpdateTipsText();

    private void MoveTips(int step)
    {
        if (!IsAlive(m_snapSelector))
        {
            return;
        }
        m_snapSelector.horizontalIndex = Math.Clamp(m_snapSelector.horizontalIndex + step, 0, Math.Max(m_snapSelector.horizontalPages - 1, 0));
        m_snapSelector.forcePositionUpdate = true;
    }

    /// <summary>The tips advance on their own every 3.5 s that the player leaves the scroller alone, wrapping round.</summary>
    private void UpdateTipsTimer()
    {
        if (timer_tips <= 0f || !IsAlive(m_snapSelector))
        {
            return;
        }
        var position = m_snapSelector.HorizontalNormalizedPosition;
        if (m_snapSelector.dragging || m_snapSelector.Sliding || MathF.Abs(position - lastNormalizedScrollPosition) > 0.0001f)
        {
            timer_tips = TIPS_DISP_DURATION;
        }
        else
        {
            timer_tips -= Time.DeltaTime;
            if (timer_tips <= 0f)
            {
                timer_tips = TIPS_DISP_DURATION;
                var index = m_snapSelector.horizontalIndex - 1;
                m_snapSelector.horizontalIndex = index < 0 ? m_snapSelector.horizontalPages - 1 : index;
                m_snapSelector.forcePositionUpdate = true;
            }
        }
        lastNormalizedScrollPosition = position;
    }
}
