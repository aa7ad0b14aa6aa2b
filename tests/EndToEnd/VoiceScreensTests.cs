/*
 * Drives the voice chat screens in a real window and judges them by the colours in three
 * screenshots. The test builds the scene in the host's world, then repeats one cycle: change
 * something through Run, Step enough frames for it to show, take a Shot and decode it into a
 * Picture. The later pictures depend on the earlier steps, since all share one host and one voice
 * setting object.
 */
using System.Numerics;
using System.Text.Json;
using Gridblast.Content;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Engine.Raylib;
using Gridblast.Lobby;
using Gridblast.Net;

namespace Gridblast.EndToEnd.Tests;

/// <summary>
/// The voice setting button, the area it slides open and the voice check popup, drawn in a window under a virtual X
/// server. The pictures stay in GRIDBLAST_SCREENSHOT_DIR when it is set.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class VoiceScreensTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-voice-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [RequiresVirtualDisplayFact]
    public void TheSettingButtonOpensItsAreaBesideItAndTheCheckPopupShowsItsChoices()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        // DISPLAY belongs to the whole process, so the old value is kept for the finally block. It
        // has to name the virtual server before the host opens its window.
        var previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        WindowClickTests.SetDisplay(display.Name);
        try
        {
            using var host = new WindowHost(new WorldOptions { DataFolder = Path.Combine(folder, "data") });
            // Filled inside the Run callback below, which must have finished before the first use.
            VoiceChatManager.VoiceChatSetting setting = null!;
            host.Run(() =>
            {
                VoiceContent.Register(host.World);
                new GameObject("NetManager").AddComponent<NetManager>().textDatas = EnglishTexts();
                // Sort order -1 keeps this backdrop behind the voice screens; its plain colour is
                // what the closed picture is compared with.
                Canvas("Back", -1).GameObject.AddComponent<Image>().Color = Theme.Background;
                var holder = VoiceContent.BuildManager();
                holder.SetActive(true);
                setting = holder.GetComponent<VoiceChatManager>()!.voiceChatSetting;
            });
            Step(host, 10);
            host.Run(() => setting.ChangeSettingButtonVisiblity(true));
            Step(host, 20);
            var closed = Shot(host, "voice-button.png");

            host.Run(setting.OnClickVoiceSettingButton);
            // The area slides, so a picture taken too early could catch it halfway.
            Step(host, 20);
            var open = Shot(host, "voice-area.png");

            // The area's middle: the background while closed, the panel once open; the button stays in the corner.
            Assert.Equal((Color32)Theme.Background, closed.At(340, 720 - 330));
            // The same pixel as in the closed picture, 330 below the top, which is y = 390 because
            // Picture counts from the bottom.
            Assert.Equal((Color32)Theme.Panel, open.At(340, 720 - 330));
            // An 88 by 88 square, y 536 to 624; over 40% of its 7744 pixels must be sky blue,
            // leaving room for the icon and edges.
            Assert.True(open.Share(24, 720 - 184, 112, 720 - 96, IsSky) > 0.4, "the setting button is in the corner");

            host.Run(() =>
            {
                // The area is dismissed first, then the popup goes on a canvas ordered far above
                // the rest.
                setting.OnClickBackground();
                var popups = Canvas("Popups", 100);
                var template = host.World.Resources.Load<GameObject>("Ui/Popup/Popup_CheckVoiceSetting")!;
                EngineObject.Instantiate(template, popups.Transform).GetComponent<PopupCheckVoiceSetting>()!.OnOpen();
            });
            Step(host, 40);
            var popup = Shot(host, "voice-check-popup.png");

            Assert.True(popup.Share(560, 130, 720, 170, IsOrange) > 0.5, "the play button is at the popup's foot");
        }
        finally
        {
            // Runs after the host is disposed but before the virtual display ends, as display was
            // declared outside the try.
            WindowClickTests.SetDisplay(previousDisplay);
        }
    }

    /// <summary>The game server's English text table, as the game downloads it.</summary>
    private static TextData EnglishTexts()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the folder holding the solution, so the test must run
        // from inside the source tree.
        while (!File.Exists(Path.Combine(folder.FullName, "Gridblast.slnx")))
        {
            folder = folder.Parent!;
        }
        var path = Path.Combine(folder.FullName, "src/Servers/GameServer/content/storage/texts/TextData_en.json");
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var texts = new TextData();
        foreach (var record in json.RootElement.GetProperty("records").EnumerateArray())
        {
            texts.records.Add(new TextData.Record { key = record.GetProperty("key").GetString()!, txt = record.GetProperty("txt").GetString()! });
        }
        return texts;
    }

    private static Canvas Canvas(string name, int sortOrder)
    {
        var canvas = GameObject.CreateUi(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.GameObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        return canvas;
    }

    private static bool IsSky(Color32 c) => c.B > 200 && c.R < 120;

    private static bool IsOrange(Color32 c) => c.R > 200 && c.G is > 100 and < 170 && c.B < 80;

    private Picture Shot(WindowHost host, string name)
    {
        var keep = Environment.GetEnvironmentVariable("GRIDBLAST_SCREENSHOT_DIR");
        var path = Path.Combine(string.IsNullOrEmpty(keep) ? folder : keep, name);
        host.SaveScreenshot(path);
        // A picture that cannot be decoded gives null, and Value then throws, failing the test
        // here.
        var (width, _, pixels) = ImageCodec.Decode(File.ReadAllBytes(path))!.Value;
        return new Picture(width, pixels);
    }

    private static void Step(WindowHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }
    }
}
