/*
 * Drives the settings area for voice and sound: opening and closing it, hiding or lowering its
 * button, and taking in the player's changes. The OnChange methods receive what a control now
 * shows and, unless CanChange holds, put the control back to the stored value. Accepted voice
 * changes go to the Update methods, which set the field, save it to the prefs and, for mute and
 * volume, call back into the manager. The timers set here mark a movement or fade as running, and
 * some actions are refused until they have run out.
 */
using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;

namespace Gridblast.Lobby;

public sealed partial class VoiceChatManager
{
    public sealed partial class VoiceChatSetting
    {
        /// <summary>The switches, the sliders and the toggle act only while the area is open and still.</summary>
        private bool CanChange => is_open && timer_area <= 0;

        /// <summary>
        /// A repeated call with the same value returns early and so does not restart the fade.
        /// </summary>
        public void ChangeSettingButtonVisiblity(bool visible)
        {
            if (visible == is_visible)
            {
                return;
            }
            if (!visible && is_open)
            {
                // Calls ToggleArea directly, because OnClickVoiceSettingButton would refuse while
                // a fade is still running and leave the area open behind a hidden button.
                ToggleArea();
            }
            is_visible = visible;
            timer_visible = SETTING_BUTTON_VISIBLE_DURATION;
            ShowButton(0f);
        }

        public void DownYPos(bool down)
        {
            // Closing comes before the comparison, so even a call that does not move the button
            // closes an open area. It goes through the button's own guard and does nothing while
            // the button is hidden or fading.
            if (is_open)
            {
                OnClickVoiceSettingButton();
            }
            if (down == is_down)
            {
                return;
            }
            is_down = down;
            timer_move_y = SETTING_OBJ_MOVE_Y_DURATION;
        }

        /// <summary>Both switches, the others' volume and the music and effect volumes as they are now.</summary>
        public void UpdateUI()
        {
            if (IsAlive(myVoiceSettingSwitch))
            {
                myVoiceSettingSwitch.SwitchImmidiate(!Is_my_voice_mute);
            }
            if (IsAlive(othersVoiceSettingSwitch))
            {
                othersVoiceSettingSwitch.SwitchImmidiate(!IsOthersVoiceMute);
            }
            if (IsAlive(sliderOthersVoiceVol))
            {
                // Set without notifying, so that showing the stored value does not come back as a
                // change by the player.
                sliderOthersVoiceVol.SetValueWithoutNotify(Other_voice_vol);
            }
            if (IsAlive(checkSettingToggle))
            {
                checkSettingToggle.SetIsOnWithoutNotify(NeedCheckVoiceSetting);
            }
            var sound = Singleton<SoundManager>.Instance;
            if (IsAlive(sound))
            {
                if (IsAlive(sliderBGM))
                {
                    sliderBGM.SetValueWithoutNotify(sound.bgmMasterVolume);
                }
                if (IsAlive(sliderSE))
                {
                    sliderSE.SetValueWithoutNotify(sound.seMasterVolume);
                }
            }
        }

        /// <summary>
        /// Also called by the popup before a match. The field must be set before the callback,
        /// since UpdateEnableMyVoice reads it to decide on transmission. The controls are not
        /// redrawn here; callers that need it call UpdateUI.
        /// </summary>
        public void UpdateMyVoiceSetting(bool isMute)
        {
            Is_my_voice_mute = isMute;
            World.Prefs.SetInt(MY_VOICE_MUTE_KEY, isMute ? 1 : 0);
            onChangeMySetting?.Invoke();
        }

        /// <summary>
        /// Same order as for the own voice: UpdateEnableOtherPlayerVoice reads the field and
        /// applies it to the voice objects already known, while AddController applies it to later
        /// ones.
        /// </summary>
        public void UpdateOthersVoiceSetting(bool isMute)
        {
            IsOthersVoiceMute = isMute;
            World.Prefs.SetInt(OTHERS_VOICE_MUTE_KEY, isMute ? 1 : 0);
            ShowOthersState();
            onChangeOthersSetting?.Invoke();
        }

        /// <summary>
        /// Stores the value as given; ChangeOtherPlayerVoiceVol clamps it to 0..1 and turns it into
        /// decibels. For example, 0.5 becomes -80 + 50 = -30 dB.
        /// </summary>
        public void UpdateOthersVoiceVol(float volume)
        {
            Other_voice_vol = volume;
            World.Prefs.SetFloat(OTHERS_VOICE_VOL_KEY, volume);
            onChangeOthersVol?.Invoke();
        }

        /// <summary>
        /// True means the check is wanted, so the popup passes the opposite of its "do not show
        /// again" toggle.
        /// </summary>
        public void UpdateCheckVoiceSetting(bool isOn)
        {
            NeedCheckVoiceSetting = isOn;
            World.Prefs.SetInt(CHECK_VOICE_SETTING_KEY, isOn ? 1 : 0);
        }

        /// <summary>The setting button: opens or closes the area, only while the button is shown and not fading.</summary>
        public void OnClickVoiceSettingButton()
        {
            if (!is_visible || timer_visible > 0)
            {
                return;
            }
            ToggleArea();
        }

        /// <summary>A touch beside the open area closes it.</summary>
        public void OnClickBackground()
        {
            if (is_open)
            {
                OnClickVoiceSettingButton();
            }
        }

        public void OnChangeMyVoiceSetting()
        {
            if (!IsAlive(myVoiceSettingSwitch))
            {
                return;
            }
            // The switch has already flipped when this runs, so a refused change has to be turned
            // back to match the stored flag.
            if (!CanChange)
            {
                myVoiceSettingSwitch.SwitchImmidiate(!Is_my_voice_mute);
                return;
            }
            UpdateMyVoiceSetting(!myVoiceSettingSwitch.IsOn);
        }

        public void OnChangeOthersVoiceSetting()
        {
            if (!IsAlive(othersVoiceSettingSwitch))
            {
                return;
            }
            if (!CanChange)
            {
                othersVoiceSettingSwitch.SwitchImmidiate(!IsOthersVoiceMute);
                return;
            }
            UpdateOthersVoiceSetting(!othersVoiceSettingSwitch.IsOn);
        }

        public void OnChangeValueOthersVoiceVol(float value)
        {
            // The new value is dropped while the area is closed or moving, and the slider returns
            // to the stored volume.
            if (!CanChange)
            {
                if (IsAlive(sliderOthersVoiceVol))
                {
                    sliderOthersVoiceVol.SetValueWithoutNotify(Other_voice_vol);
                }
                return;
            }
            UpdateOthersVoiceVol(value);
        }

        public void OnChangeValueBGM(float value) => ChangeSound(value, bgm: true);

        public void OnChangeValueSE(float value) => ChangeSound(value, bgm: false);

        public void OnChangeCheckVoiceSettingToggle(bool isOn)
        {
            if (!CanChange)
            {
                if (IsAlive(checkSettingToggle))
                {
                    checkSettingToggle.SetIsOnWithoutNotify(NeedCheckVoiceSetting);
                }
                return;
            }
            // The sound and the saving come after the guard, so a refused change stays silent.
            PlaySe(isOn ? SoundManager.SE_IDS.VALIDATE : SoundManager.SE_IDS.POPUP_CLOSE);
            UpdateCheckVoiceSetting(isOn);
        }

        /// <summary>The answer "use my microphone" of the first-time question: every popup closes and the own voice comes on.</summary>
        public void ChangeMyVoiceSettingFirstTime()
        {
            var modal = Singleton<ModalManager>.Instance;
            if (IsAlive(modal))
            {
                modal.HideAll();
            }
            if (IsAlive(myVoiceSettingSwitch))
            {
                myVoiceSettingSwitch.SwitchImmidiate(true);
            }
            // Skips the CanChange test, so the answer takes effect even with the area closed.
            UpdateMyVoiceSetting(false);
            // With this key present, the popup's OnClickPlay no longer asks its first-time
            // question.
            World.Prefs.SetInt(MY_VOICE_ON_FIRST_TIME_KEY, 1);
        }

        private void ToggleArea()
        {
            // The settings may have changed elsewhere while the area was closed, so the controls
            // are refreshed before it opens.
            if (!is_open)
            {
                UpdateUI();
            }
            is_open = !is_open;
            // CanChange stays false until this has run down, whichever way the area moves. The
            // mask and the sound below read is_open after the flip, so the order matters.
            timer_area = SETTING_AREA_MOVE_DURATION;
            if (IsAlive(backgroundMask))
            {
                backgroundMask.SetActive(is_open);
            }
            PlaySe(is_open ? SoundManager.SE_IDS.POPUP_OPEN : SoundManager.SE_IDS.POPUP_CLOSE);
        }

        private void ChangeSound(float value, bool bgm)
        {
            var sound = Singleton<SoundManager>.Instance;
            if (!CanChange || !IsAlive(sound))
            {
                // Puts the moved slider back to the current volume. Without a live sound manager,
                // UpdateUI leaves the music and effect sliders where they are.
                UpdateUI();
                return;
            }
            // Both volumes are saved together, so the one not being changed is taken from the
            // sound manager. With effects at 0.8, moving the music slider to 0.3 saves 0.3 and
            // 0.8.
            var music = bgm ? value : sound.bgmMasterVolume;
            var effects = bgm ? sound.seMasterVolume : value;
            sound.bgmMasterVolume = music;
            sound.seMasterVolume = effects;
            sound.SaveSoundSetting(music, effects);
        }

        private static void PlaySe(SoundManager.SE_IDS id)
        {
            var sound = Singleton<SoundManager>.Instance;
            if (IsAlive(sound))
            {
                sound.PlaySe(id, 1f, 0f);
            }
        }
    }
}
