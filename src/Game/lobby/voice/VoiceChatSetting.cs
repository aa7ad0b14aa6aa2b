/*
 * Restores the player's voice choices from World.Prefs and drives the panel that shows them, frame
 * by frame. Start loads the choices, puts the button and the area at rest without animation, and
 * then tells the manager. After that Update runs three independent countdowns, which hand a
 * progress from 0 to 1 to PlaceArea, ShowButton and PlaceHeight; these read is_open, is_visible
 * and is_down as the state being moved to. Update also polls the microphone through the manager
 * until it can be used. Status pictures and microphone access come from VoiceChatManager, reached
 * through Instance.
 */
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Engine;

namespace Gridblast.Lobby;

public sealed partial class VoiceChatManager
{
    /// <summary>
    /// The voice setting button on the menu and battle screens and the area it slides open: the own and the others'
    /// switches, the others' volume, the music and effect volumes and the voice-check toggle, with the player's
    /// stored choices. The area slides, the button fades and both move down, each over 0.1 s.
    /// </summary>
    public sealed partial class VoiceChatSetting : Behaviour
    {
        /// <summary>
        /// PlaceArea adds areaLeftOffset to both ends: with 1270 the closed area has an anchored x
        /// of 0 and the open one 650 (-620 + 1270).
        /// </summary>
        public const float SETTING_AREA_CLOSE_LEFT_POS = -1270f;
        public const float SETTING_AREA_OPEN_LEFT_POS = -620f;
        public const float SETTING_AREA_MOVE_DURATION = 0.1f;
        public const float SETTING_BUTTON_VISIBLE_DURATION = 0.1f;
        public const float SETTING_BUTTON_UP_POS = 0f;
        public const float SETTING_BUTTON_DOWN_POS = -125f;
        public const float SETTING_AREA_UP_POS = 0f;
        public const float SETTING_AREA_DOWN_POS = -125f;
        public const float SETTING_OBJ_MOVE_Y_DURATION = 0.1f;
        public const float CHECK_MIC_INTERVAL = 1.0f;

        /// <summary>
        /// Names of stored preferences: after renaming one of those read in Start, the player's
        /// saved choice is no longer found and the default applies.
        /// </summary>
        public const string MY_VOICE_MUTE_KEY = "myVoiceMute";
        public const string OTHERS_VOICE_MUTE_KEY = "othersVoiceMute";
        public const string OTHERS_VOICE_VOL_KEY = "othersVoiceVol";
        public const string CHECK_VOICE_SETTING_KEY = "checkVoiceSetting";
        public const string MY_VOICE_ON_FIRST_TIME_KEY = "myVoiceOnFirstTime";
        public const string START_MIC_CHECK_KEY = "startMicCheck";
        public const float DEFAULT_OTHERS_VOICE_VOL = 0.8f;

        public Image? currentMyVoiceState;
        public Image? currentOthersVoiceState;
        public SwitchButton? myVoiceSettingSwitch;
        public SwitchButton? othersVoiceSettingSwitch;
        public Slider? sliderOthersVoiceVol;
        public Slider? sliderBGM;
        public Slider? sliderSE;
        public RectTransform? voiceSettingArea;
        public RectTransform? settingButtonRect;
        public CanvasGroup? settingButton;
        public Toggle? checkSettingToggle;
        public GameObject? backgroundMask;
        public GameObject? CannotAccessMicMsg;

        /// <summary>Where the area's x of 0 lies: the slide from -1270 to -620 ends with the area on screen.</summary>
        public float areaLeftOffset = 1270f;

        [NonSerialized] public Action? onChangeMySetting;
        [NonSerialized] public Action? onChangeOthersSetting;
        [NonSerialized] public Action? onChangeOthersVol;

        /// <summary>
        /// The flag holds the target, not the progress: it must already have its new value when
        /// timer_area starts, because PlaceArea picks both ends of the slide from it. is_visible
        /// and is_down work the same way for their timers.
        /// </summary>
        private bool is_open;
        /// <summary>
        /// Seconds left of the slide; at 0 Update leaves the area alone.
        /// </summary>
        private float timer_area;
        private bool is_visible;
        private float timer_visible;
        private bool is_down;
        private float timer_move_y;
        private bool is_mic_confirmed;
        /// <summary>
        /// Seconds until the next microphone test; it starts at 0, so the first frame that passes
        /// the guard in CheckMicrophone tests at once.
        /// </summary>
        private float timer_check_mic;

        public bool Is_my_voice_mute { get; private set; }

        public bool IsOthersVoiceMute { get; private set; }

        public float Other_voice_vol { get; private set; } = DEFAULT_OTHERS_VOICE_VOL;

        /// <summary>True while the voice check popup should be shown before a match.</summary>
        public bool NeedCheckVoiceSetting { get; private set; } = true;

        public bool IsOpen => is_open;

        public bool IsButtonVisible => is_visible;

        internal bool HasStarted { get; private set; }

        /// <summary>Switches on every localised text of the panel, inactive ones too.</summary>
        public void Init()
        {
            foreach (var text in GetComponentsInChildren<StaticText>(true))
            {
                text.Enabled = true;
            }
        }

        protected override void Start()
        {
            var prefs = World.Prefs;
            // Only a stored 1 means muted; with no stored value the own voice counts as on.
            Is_my_voice_mute = prefs.HasKey(MY_VOICE_MUTE_KEY) && prefs.GetInt(MY_VOICE_MUTE_KEY) == 1;
            IsOthersVoiceMute = prefs.HasKey(OTHERS_VOICE_MUTE_KEY) && prefs.GetInt(OTHERS_VOICE_MUTE_KEY) == 1;
            Other_voice_vol = prefs.HasKey(OTHERS_VOICE_VOL_KEY) ? prefs.GetFloat(OTHERS_VOICE_VOL_KEY) : DEFAULT_OTHERS_VOICE_VOL;
            // The default is the reverse of the mute flags: with nothing stored the check is
            // needed, and a stored value other than 1 turns it off.
            NeedCheckVoiceSetting = !prefs.HasKey(CHECK_VOICE_SETTING_KEY) || prefs.GetInt(CHECK_VOICE_SETTING_KEY) == 1;
            // Has to follow the loading of IsOthersVoiceMute, which selects the picture.
            ShowOthersState();
            if (IsAlive(backgroundMask))
            {
                backgroundMask.SetActive(false);
            }
            // A progress of 1 jumps straight to the end state of the current flags, so nothing
            // animates on the first frame.
            ShowButton(1f);
            PlaceArea(1f);
            // Set before the manager is called, so that OnStartedBoth already sees this panel as
            // started with its choices loaded.
            HasStarted = true;
            var manager = Instance;
            if (IsAlive(manager))
            {
                manager.OnStartedBoth();
            }
        }

        protected override void Update()
        {
            var delta = Time.DeltaTime;
            if (timer_area > 0)
            {
                // Stopping at 0 makes the last step exactly 1, which PlaceArea needs to hide a
                // closed area. With 0.1 s left and a frame of 0.025 s, 0.075 remains and the
                // progress is 0.25, so an opening area stands at x = -1270 + 650 * 0.25 + 1270 =
                // 162.5.
                timer_area = MathF.Max(0, timer_area - delta);
                PlaceArea(1 - timer_area / SETTING_AREA_MOVE_DURATION);
            }
            if (timer_visible > 0)
            {
                timer_visible = MathF.Max(0, timer_visible - delta);
                ShowButton(1 - timer_visible / SETTING_BUTTON_VISIBLE_DURATION);
            }
            if (timer_move_y > 0)
            {
                timer_move_y = MathF.Max(0, timer_move_y - delta);
                PlaceHeight(1 - timer_move_y / SETTING_OBJ_MOVE_Y_DURATION);
            }
            CheckMicrophone(delta);
        }

        /// <summary>The own status picture (the manager's level or mute picture).</summary>
        internal void SetMyVoiceState(Sprite? sprite)
        {
            if (IsAlive(currentMyVoiceState))
            {
                currentMyVoiceState.Sprite = sprite;
            }
        }

        private void ShowOthersState()
        {
            var manager = Instance;
            if (IsAlive(currentOthersVoiceState) && IsAlive(manager))
            {
                currentOthersVoiceState.Sprite = manager.GetOtherVoiceStateSprite(IsOthersVoiceMute);
            }
        }

        private void CheckMicrophone(float delta)
        {
            var manager = Instance;
            // Only the presence of the start key counts, not its value. While the own voice is
            // muted no test runs and the notice is hidden; the remaining wait is kept and goes on
            // after unmuting.
            if (!World.Prefs.HasKey(START_MIC_CHECK_KEY) || is_mic_confirmed || Is_my_voice_mute || !IsAlive(manager))
            {
                ShowMicNotice(false);
                return;
            }
            timer_check_mic -= delta;
            if (timer_check_mic > 0)
            {
                // Between tests the notice stays as the last test left it.
                return;
            }
            if (manager.CanUseMicrophone())
            {
                ShowMicNotice(false);
                // Ends the polling: from the next frame the guard above returns early.
                is_mic_confirmed = true;
                return;
            }
            ShowMicNotice(true);
            // Only a failed test sets the wait, so the manager is asked about once a second rather
            // than every frame.
            timer_check_mic = CHECK_MIC_INTERVAL;
        }

        private void ShowMicNotice(bool show)
        {
            // CheckMicrophone calls this on many frames with the same value, so the object is
            // switched only on a change.
            if (IsAlive(CannotAccessMicMsg) && CannotAccessMicMsg.ActiveSelf != show)
            {
                CannotAccessMicMsg.SetActive(show);
            }
        }

        private void PlaceArea(float t)
        {
            if (!IsAlive(voiceSettingArea))
            {
                return;
            }
            var from = is_open ? SETTING_AREA_CLOSE_LEFT_POS : SETTING_AREA_OPEN_LEFT_POS;
            var to = is_open ? SETTING_AREA_OPEN_LEFT_POS : SETTING_AREA_CLOSE_LEFT_POS;
            // Replaces x alone and keeps y, so the slide and the vertical move can run in the same
            // frame without undoing each other.
            voiceSettingArea.AnchoredPosition = voiceSettingArea.AnchoredPosition with
            {
                X = from + (to - from) * Math.Clamp(t, 0, 1) + areaLeftOffset,
            };
            // Closed, the area rests behind the button's edge: it is hidden there so no strip of it shows.
            var shown = is_open || t < 1;
            if (voiceSettingArea.GameObject.ActiveSelf != shown)
            {
                voiceSettingArea.GameObject.SetActive(shown);
            }
        }

        private void ShowButton(float t)
        {
            if (!IsAlive(settingButton))
            {
                return;
            }
            var from = is_visible ? 0f : 1f;
            settingButton.Alpha = from + ((is_visible ? 1f : 0f) - from) * Math.Clamp(t, 0, 1);
            // Input follows the target at once, not the alpha: a button fading out stops taking
            // clicks on its first step, and one fading in takes them while still faint.
            settingButton.Interactable = is_visible;
            settingButton.BlocksRaycasts = is_visible;
        }

        /// <summary>
        /// Moves the button and the area by the same progress, each between its own pair of
        /// heights; halfway down, both stand at y = -62.5. Start does not call this, so the heights
        /// from the layout stay until a move runs.
        /// </summary>
        private void PlaceHeight(float t)
        {
            t = Math.Clamp(t, 0, 1);
            if (IsAlive(settingButtonRect))
            {
                var (from, to) = is_down ? (SETTING_BUTTON_UP_POS, SETTING_BUTTON_DOWN_POS) : (SETTING_BUTTON_DOWN_POS, SETTING_BUTTON_UP_POS);
                settingButtonRect.AnchoredPosition = settingButtonRect.AnchoredPosition with { Y = from + (to - from) * t };
            }
            if (IsAlive(voiceSettingArea))
            {
                var (from, to) = is_down ? (SETTING_AREA_UP_POS, SETTING_AREA_DOWN_POS) : (SETTING_AREA_DOWN_POS, SETTING_AREA_UP_POS);
                voiceSettingArea.AnchoredPosition = voiceSettingArea.AnchoredPosition with { Y = from + (to - from) * t };
            }
        }
    }
}
