/*
 * Checks where the voice setting button and its area stand on the screen, on Ken's client in a
 * two-client room. Both tests show the button, step the room, act, and step again before they read
 * the rectangles, because a change shows only after frames have run.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Game.Tests.Lobby.Voice;

/// <summary>The setting button and its area on the screen, pressed with the pointer.</summary>
public sealed class VoiceChatPanelTests
{
    [Fact]
    public void APressOnTheButtonSlidesTheAreaOnScreenBesideItAndAPressBesideItClosesIt()
    {
        using var room = VoiceRoom.KenAndMary();
        var ken = room.Ken;
        var setting = ken.Setting;
        ken.Run(_ => setting.ChangeSettingButtonVisiblity(true));
        room.StepSeconds(0.2);
        var button = ken.Run(_ => setting.settingButtonRect!.ScreenRect);
        Assert.False(ken.Run(_ => setting.voiceSettingArea!.GameObject.ActiveSelf), "the closed area is hidden");

        Tap(room, button.Center);
        var area = ken.Run(_ => setting.voiceSettingArea!.ScreenRect);

        Assert.True(ken.Run(_ => setting.IsOpen));
        // The area opens to the right of the button, with a gap of 0 to 40 between them, so it may
        // touch the button but not cover it.
        Assert.InRange(area.XMin, button.XMax, button.XMax + 40);
        Assert.True(area.XMax <= 1280 && area.YMin >= 0 && area.YMax <= button.YMax + 1, $"{area} inside the screen, its top at the button's");

        // This point has to lie outside the open area, or the tap would not be a press beside it.
        Tap(room, new Vector2(1100, 300));

        Assert.False(ken.Run(_ => setting.IsOpen));
        Assert.False(ken.Run(_ => setting.voiceSettingArea!.GameObject.ActiveSelf));
    }

    [Fact]
    public void LoweredForBattleTheButtonAndTheAreaMove125Down()
    {
        using var room = VoiceRoom.KenAndMary();
        var setting = room.Ken.Setting;
        room.Ken.Run(_ => setting.ChangeSettingButtonVisiblity(true));
        room.StepSeconds(0.2);
        var up = room.Ken.Run(_ => setting.settingButtonRect!.ScreenRect.Y);

        room.Ken.Run(_ => setting.DownYPos(true));
        room.StepSeconds(0.2);

        Assert.Equal(up - 125, room.Ken.Run(_ => setting.settingButtonRect!.ScreenRect.Y), 2);
        Assert.Equal(-125f, room.Ken.Run(_ => setting.voiceSettingArea!.AnchoredPosition.Y), 2);
    }

    private static void Tap(VoiceRoom room, Vector2 at)
    {
        // Press and release fall in different frames, one room step apart. The 0.3 seconds after
        // them are 18 steps at 60 a second, time for the slide to end before a test reads
        // positions.
        room.Ken.World.Input.PointerDown(at);
        room.Step();
        room.Ken.World.Input.PointerUp(at);
        room.StepSeconds(0.3);
    }
}
