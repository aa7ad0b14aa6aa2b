using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The floating plate over a character on the battle HUD: its name in one of the template's colours (the own name
/// in gold), a heart per life (the last one pulses red), a coin pop-up, a speaker icon while the player talks, and
/// a bouncing marker over the own character. It sits behind the HUD, follows its character's screen point after
/// every update (smaller and fainter with distance; the HUD's <see cref="NamePlateLayout"/> hides it where it would
/// cover the top line or a nearer plate), and removes itself once the character is knocked out or gone.
/// </summary>
public sealed class NamePlate : Behaviour
{
    public enum FLASH_ANIM_STATE
    {
        NONE = 0,
        ON = 1,
        OFF = 2,
    }

    public enum COIN_GET_ANIM_STATE
    {
        NONE = 0,
        UP = 1,
        WAIT = 2,
    }

    public const float COIN_UP_ANIM_DURATION = 0.35f;
    public const float COIN_WAIT_ANIM_DURATION = 0.5f;
    public const float MY_PLAYER_ICON_ANIM_DURATION = 0.5f;
    public const float FLASH_ANIM_DURATION = 0.5f;

    private const float CoinUpHeight = 70f;
    private const float CoinRestHeight = -50f;
    private static readonly Vector2 OffScreen = new(-10000f, -10000f);

    public float characterControllerHeight = 1.2f;
    public Vector3 screenOffset = new(0, 0.35f, 0);
    public Label? playerNameText;
    public List<Color> colors = [];
    public GameObject[] lifes = [];
    public GameObject[] lifes_empty = [];
    public CanvasGroup? coinGetArea;
    public RectTransform? myPlayerMark;
    public GameObject? speakerIcon;

    /// <summary>The own player's name colour.</summary>
    public Color ownColor = new(1f, 0.79f, 0.2f);

    [NonSerialized] public PlayerController? target;
    [NonSerialized] public Transform? targetTransform;
    [NonSerialized] public MeshRenderer? targetRenderer;
    [NonSerialized] public Vector3 targetPosition;
    [NonSerialized] public bool display;
    [NonSerialized] public int life_count = PlayerController.MAX_LIFE;
    [NonSerialized] public List<Image> flashTarget = [];
    [NonSerialized] public float flash_anim_timer;
    [NonSerialized] public FLASH_ANIM_STATE flash_anim_state;
    [NonSerialized] public float anim_timer;
    [NonSerialized] public COIN_GET_ANIM_STATE state;
    [NonSerialized] public float my_player_icon_anim_timer;

    private CanvasGroup? _canvasGroup;
    private Image? speakerIconImage;
    private NamePlateLayout? layout;
    private bool targetSet;

    /// <summary>The speaker icon's image, looked up on first use.</summary>
    public Image? SpeakerIconImage
    {
        get
        {
            if (!IsAlive(speakerIconImage) && IsAlive(speakerIcon))
            {
                speakerIconImage = speakerIcon.GetComponentInChildren<Image>(includeInactive: true);
            }
            return IsAlive(speakerIconImage) ? speakerIconImage : null;
        }
    }

    /// <summary>Where the plate sits this frame in its parent's space, how far its character is, and whether it is the own plate.</summary>
    public NamePlateLayout.Slot Slot { get; private set; }

    /// <summary>Binds the plate to its character (the character sends it by name when it starts).</summary>
    public void SetTarget(PlayerController character)
    {
        if (!IsAlive(character))
        {
            Log.Error("NamePlate: the target character is missing.");
            return;
        }
        var manager = Singleton<GameManager>.Instance;
        var disp = IsAlive(manager) ? manager.currentDispController as GameDispController : null;
        var root = IsAlive(disp) ? disp.GetGameUIRoot() : null;
        if (IsAlive(root))
        {
            Transform.SetParent(root, false);
            Transform.SetAsFirstSibling();
            layout = root.GetComponent<NamePlateLayout>();
            if (IsAlive(layout))
            {
                layout.Add(this);
            }
        }
        target = character;
        targetTransform = character.Transform;
        targetRenderer = character.GetComponent<MeshRenderer>();
        targetSet = true;
        if (IsAlive(playerNameText))
        {
            playerNameText.Text = character.playerName;
        }
        var own = character.controlType == PlayerController.CONTROL_TYPE.USER;
        if (IsAlive(myPlayerMark))
        {
            myPlayerMark.GameObject.SetActive(own);
        }
        if (own && IsAlive(playerNameText))
        {
            playerNameText.Color = ownColor;
        }
        my_player_icon_anim_timer = MY_PLAYER_ICON_ANIM_DURATION;
    }

    public void StartGetCoinAnim()
    {
        anim_timer = COIN_UP_ANIM_DURATION;
        state = COIN_GET_ANIM_STATE.UP;
        SetCoinHeight(CoinRestHeight);
    }

    /// <summary>Shows or hides the speaker icon; a given sprite replaces its picture.</summary>
    public void ShowSpeaker(bool show, Sprite? sprite)
    {
        if (IsAlive(speakerIcon))
        {
            speakerIcon.SetActive(show);
        }
        var image = SpeakerIconImage;
        if (IsAlive(sprite) && IsAlive(image))
        {
            image.Sprite = sprite;
        }
    }

    public void DecrimentLife()
    {
        life_count--;
        if (life_count >= 0)
        {
            SetHeart(life_count, false);
        }
        if (life_count == 1)
        {
            StartPulse();
        }
    }

    public void OverrideLife(int life)
    {
        life_count = life;
        for (var i = 0; i < lifes.Length; i++)
        {
            SetHeart(i, i < life);
        }
        if (life == 1)
        {
            StartPulse();
        }
    }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        if (IsAlive(playerNameText))
        {
            if (colors.Count > 0)
            {
                playerNameText.Color = colors[World.Random.Range(0, colors.Count)];
            }
            playerNameText.GameObject.SetActive(false);
        }
        AddFlashTarget(lifes, 0);
        AddFlashTarget(lifes_empty, 1);
        AddFlashTarget(lifes_empty, 2);
        if (IsAlive(speakerIcon))
        {
            speakerIcon.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!targetSet)
        {
            return;
        }
        if (!IsAlive(target) || target.dead)
        {
            Destroy(GameObject);
            return;
        }
        var dt = Time.DeltaTime;
        if (!display && target.visible && IsAlive(playerNameText))
        {
            display = true;
            playerNameText.GameObject.SetActive(true);
        }
        RunCoinPopUp(dt);
        RunMarkerBounce(dt);
        RunPulse(dt);
    }

    // With a layout the layout places every plate and then shows them in its own late update, so a plate is
    // shown or hidden by where it is this frame, not where it was the frame before.
    protected override void LateUpdate()
    {
        if (!IsAlive(layout) && PlaceOnScreen())
        {
            ApplyShown(true);
        }
    }

    /// <summary>Places the plate over its character for the current camera; false when it has nothing to follow.</summary>
    internal bool PlaceOnScreen()
    {
        if (!targetSet || !IsAlive(targetTransform))
        {
            return false;
        }
        targetPosition = targetTransform.Position;
        var anchor = targetPosition + new Vector3(0, characterControllerHeight, 0);
        var manager = Singleton<GameManager>.Instance;
        var camera = IsAlive(manager) ? manager.mainCamera : null;
        if (!IsAlive(camera))
        {
            return false;
        }
        var screen = camera.WorldToScreenPoint(anchor + screenOffset);
        var own = IsAlive(target) && target.controlType == PlayerController.CONTROL_TYPE.USER;
        var distance = Vector3.Distance(camera.Transform.Position, anchor);
        var scale = own ? 1f : NamePlateLayout.ScaleAt(distance);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        var placed = Place(screen.Z > 0f ? new Vector2(screen.X, screen.Y) : OffScreen);
        Slot = new NamePlateLayout.Slot(placed, distance, own, screen.Z > 0f && placed.Width > 0f);
        return true;
    }

    /// <summary>Shows the plate (own: opaque, others fainter with distance) or hides it.</summary>
    internal void ApplyShown(bool shown)
    {
        if (IsAlive(_canvasGroup))
        {
            _canvasGroup.Alpha = !shown ? 0f : Slot.Own ? 1f : NamePlateLayout.AlphaAt(Slot.Distance);
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(layout))
        {
            layout.Remove(this);
        }
    }

    // The layout places UI elements from their anchored positions, so the screen point becomes one. Gives the
    // plate's rectangle in its parent's space, empty when it could not be placed.
    private Rect Place(Vector2 screenPoint)
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent ||
            !parent.ScreenPointToLocalPoint(screenPoint, out var local))
        {
            return default;
        }
        var area = parent.Rect;
        rect.AnchoredPosition = local - (area.Position + rect.AnchorMin * area.Size);
        var size = rect.SizeDelta * Transform.LocalScale.X;
        return new Rect(local - size * rect.Pivot, size);
    }

    private void RunCoinPopUp(float dt)
    {
        if (!IsAlive(coinGetArea))
        {
            return;
        }
        switch (state)
        {
            case COIN_GET_ANIM_STATE.UP:
                anim_timer = MathF.Max(0f, anim_timer - dt);
                var fraction = (COIN_UP_ANIM_DURATION - anim_timer) / COIN_UP_ANIM_DURATION;
                coinGetArea.Alpha = Mathf.Lerp(coinGetArea.Alpha, 1f, fraction);
                SetCoinHeight(Mathf.Lerp(CoinHeight(), CoinUpHeight, fraction));
                if (anim_timer <= 0f)
                {
                    state = COIN_GET_ANIM_STATE.WAIT;
                    anim_timer = COIN_WAIT_ANIM_DURATION;
                }
                break;
            case COIN_GET_ANIM_STATE.WAIT:
                anim_timer -= dt;
                if (anim_timer <= 0f)
                {
                    state = COIN_GET_ANIM_STATE.NONE;
                    coinGetArea.Alpha = 0f;
                    SetCoinHeight(CoinRestHeight);
                }
                break;
        }
    }

    // 100 at both ends of the half-second period and 120 in the middle.
    private void RunMarkerBounce(float dt)
    {
        if (!IsAlive(myPlayerMark) || !myPlayerMark.GameObject.ActiveSelf)
        {
            return;
        }
        my_player_icon_anim_timer -= dt;
        if (my_player_icon_anim_timer <= 0f)
        {
            my_player_icon_anim_timer += MY_PLAYER_ICON_ANIM_DURATION;
        }
        var t = my_player_icon_anim_timer;
        myPlayerMark.AnchoredPosition = myPlayerMark.AnchoredPosition with { Y = 120f - 320f * (0.25f - t) * (0.25f - t) };
    }

    private void RunPulse(float dt)
    {
        if (flash_anim_state == FLASH_ANIM_STATE.NONE)
        {
            return;
        }
        flash_anim_timer = MathF.Max(0f, flash_anim_timer - dt);
        var fraction = (FLASH_ANIM_DURATION - flash_anim_timer) * 2f;
        var toRed = flash_anim_state == FLASH_ANIM_STATE.ON;
        var greenBlue = toRed ? Mathf.Lerp(1f, 0f, fraction) : Mathf.Lerp(0f, 1f, fraction);
        var alpha = toRed ? Mathf.Lerp(0.5f, 1f, fraction) : Mathf.Lerp(1f, 0.5f, fraction);
        foreach (var heart in flashTarget)
        {
            heart.Color = new Color(1f, greenBlue, greenBlue, alpha);
        }
        if (flash_anim_timer <= 0f)
        {
            flash_anim_state = toRed ? FLASH_ANIM_STATE.OFF : FLASH_ANIM_STATE.ON;
            flash_anim_timer = FLASH_ANIM_DURATION;
        }
    }

    private void StartPulse()
    {
        flash_anim_state = FLASH_ANIM_STATE.OFF;
        flash_anim_timer = FLASH_ANIM_DURATION;
    }

    private void SetHeart(int index, bool filled)
    {
        if (index < lifes.Length && IsAlive(lifes[index]))
        {
            lifes[index].SetActive(filled);
        }
        if (index < lifes_empty.Length && IsAlive(lifes_empty[index]))
        {
            lifes_empty[index].SetActive(!filled);
        }
    }

    private void AddFlashTarget(GameObject[] hearts, int index)
    {
        var image = index < hearts.Length && IsAlive(hearts[index]) ? hearts[index].GetComponent<Image>() : null;
        if (IsAlive(image))
        {
            flashTarget.Add(image);
        }
    }

    private float CoinHeight() => coinGetArea!.Transform is RectTransform rect ? rect.AnchoredPosition.Y : 0f;

    private void SetCoinHeight(float y)
    {
        if (IsAlive(coinGetArea) && coinGetArea.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
        }
    }
}
