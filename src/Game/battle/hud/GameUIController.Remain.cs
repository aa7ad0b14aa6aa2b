using System.Globalization;
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The players left, in digit pictures: the "100" picture while all of a full room are in, else one or two digits.
/// Beside it the total: a picture in a normal battle, "/" and the room's count in a friend battle.
/// </summary>
public sealed partial class GameUIController
{
    /// <summary>A room holds at most this many players; the count shows the "100" picture at it.</summary>
    public const int MAX_PLAYERS = 100;

    public const string REMAIN_DIGIT_PREFIX = "RemaininPeople_";

    public Image? hundred;
    public Image? ten;
    public Image? one;
    public Image? totalPlayerNumImage;
    public Label? totalPlayerNumText;

    private void StartRemainCount()
    {
        if (IsFriendBattle)
        {
            var total = RoomPlayers().Count;
            SetActive(totalPlayerNumImage, false);
            SetActive(totalPlayerNumText, true);
            SetText(totalPlayerNumText, "/" + total.ToString(CultureInfo.InvariantCulture));
            SetRemainCount(total);
            return;
        }
        SetActive(totalPlayerNumImage, true);
        SetActive(totalPlayerNumText, false);
        SetRemainCount(MAX_PLAYERS);
    }

    /// <summary>
    /// The players left. At 100 the "100" picture (the start of a full room) stays. A room never holds more, so
    /// a count beyond it shows as 100, and a count below 0 as 0.
    /// </summary>
    public void SetRemainCount(int alive)
    {
        alive = Math.Clamp(alive, 0, MAX_PLAYERS);
        SetActive(hundred, alive == MAX_PLAYERS);
        if (alive == MAX_PLAYERS)
        {
            SetActive(ten, false);
            SetActive(one, false);
            return;
        }
        var digits = alive.ToString(CultureInfo.InvariantCulture);
        SetActive(ten, digits.Length == 2);
        if (digits.Length == 2)
        {
            ShowDigit(ten, digits[0]);
        }
        SetActive(one, true);
        ShowDigit(one, digits[^1]);
    }

    /// <summary>The count as it reads on screen: "100" for the picture, else the digits shown.</summary>
    public string RemainDigits
    {
        get
        {
            if (IsAlive(hundred) && hundred.GameObject.ActiveSelf)
            {
                return "100";
            }
            var shown = "";
            foreach (var digit in new[] { ten, one })
            {
                if (IsAlive(digit) && digit.GameObject.ActiveSelf && IsAlive(digit.Sprite))
                {
                    shown += digit.Sprite.Name[REMAIN_DIGIT_PREFIX.Length..];
                }
            }
            return shown;
        }
    }

    private static void ShowDigit(Image? image, char digit)
    {
        var manager = Manager();
        var atlas = manager != null ? manager.NumberAtlas : null;
        if (!IsAlive(image) || !IsAlive(atlas))
        {
            return;
        }
        var sprite = atlas.GetSprite(REMAIN_DIGIT_PREFIX + digit);
        if (!IsAlive(sprite))
        {
            return;
        }
        image.Sprite = sprite;
        ChangeNumSize(image);
    }

    /// <summary>Gives the digit image its sprite's width-to-height ratio at its current height.</summary>
    private static void ChangeNumSize(Image image)
    {
        var size = image.SpritePixelSize;
        if (size.Y <= 0f)
        {
            return;
        }
        var rect = image.RectTransform;
        rect.SizeDelta = new Vector2(rect.SizeDelta.Y * size.X / size.Y, rect.SizeDelta.Y);
    }
}
