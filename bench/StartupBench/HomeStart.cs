using System.Diagnostics;
using System.Globalization;
using Gridblast.App;
using Gridblast.Content;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Screens;

namespace Gridblast.Bench.Startup;

/// <summary>
/// From a process's launch to a usable home screen, the way the desktop program starts: the game server in its
/// own process on a database in the data folder, started in the background while the boot scene loads; the
/// title's popups (the terms, the age, then home's welcome on a first run) answered through their buttons' handlers
/// as soon as each is open; frames at 60 a second of real time, as in the window. Usable: the home start chain has run its last step and the header is enabled. Each
/// start runs in a fresh process (<see cref="ChildArgument"/>), which prints its milliseconds since launch.
/// </summary>
internal static class HomeStart
{
    public const string ChildArgument = "--home-child";
    private const int FrameLimit = 60 * 120;

    /// <summary>Starts a child process on the data folder and returns its milliseconds from launch to home and its frames.</summary>
    public static (double Ms, int Frames) Measure(string dataFolder)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(HomeStart).Assembly.Location);
        }
        start.ArgumentList.Add(ChildArgument);
        start.ArgumentList.Add(dataFolder);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        var parts = last.Split(' ');
        if (child.ExitCode != 0 || parts.Length != 3 || parts[0] != "home")
        {
            throw new InvalidOperationException($"The start on {dataFolder} ended with {child.ExitCode}: {output}");
        }
        return (double.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    /// <summary>The child: boots to a usable home and prints "home MS FRAMES".</summary>
    public static int Run(string dataFolder)
    {
        var launched = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        using var server = new ServerProcess(dataFolder);
        using var host = new HeadlessHost(new WorldOptions { DataFolder = dataFolder, Seed = 1 });
        var world = host.World;
        world.Log.EchoToStandardError = false;
        var pointed = false;
        StartCheckManager.HostReady.Set(world, () =>
        {
            if (!pointed && server.Started.IsCompleted)
            {
                var address = server.Started.Result.ToString().TrimEnd('/') + "/";
                NetEndpoints.Set(world, new NetEndpoints(address + "ordavex/api/", address + "live/data/", new HttpClient()));
                pointed = true;
            }
            return pointed;
        });
        host.Run(() =>
        {
            GameContent.Register(world);
            world.Scenes.Load(BootScene.Name);
        });
        var frames = 0;
        var paced = Stopwatch.StartNew();
        while (!host.Run(() => Answer(world)))
        {
            // Frames at the window's pace, 60 a second of real time: the screen's fades and the server's answers
            // take the time they take in the window.
            var due = TimeSpan.FromSeconds(frames * HeadlessHost.DefaultFrameSeconds) - paced.Elapsed;
            if (due > TimeSpan.Zero)
            {
                Thread.Sleep(due);
            }
            host.Step();
            if (++frames > FrameLimit)
            {
                Console.Error.WriteLine("Home did not become usable within two minutes of frames; the last log lines:");
                foreach (var (_, text) in world.Log.Lines.TakeLast(10))
                {
                    Console.Error.WriteLine(text);
                }
                return 1;
            }
        }
        var ms = (DateTime.UtcNow - launched).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"home {ms:F0} {frames}"));
        return 0;
    }

    /// <summary>One frame's answer to what is on screen; true once home is usable.</summary>
    private static bool Answer(World world)
    {
        var game = Singleton<GameManager>.Instance;
        var modal = Singleton<ModalManager>.Instance;
        if (!EngineObject.IsAlive(game) || !EngineObject.IsAlive(modal) || game.mask!.IsRunning || modal.transition)
        {
            return false;
        }
        var display = game.currentDispController;
        if (display is MenuController menu && menu.Page<HomeUIController>(MenuController.UI_TYPE.HOME) is { } home &&
            home.startedUi && home.menuButton!.available)
        {
            return true;
        }
        if (modal.GetWindowsCount() > 0)
        {
            Press(modal.stack[^1]);
            return false;
        }
        if (display is TitleDispController && display.Pages.Count > 0 &&
            display.Pages[0].GetComponent<TitleUIController>() is { isStartedController: true, startChain.Running: false } title)
        {
            Press(title.button!);
        }
        return false;
    }

    /// <summary>The open window's agreeing button (the right one of a two-button popup), else its first; the title's screen button.</summary>
    private static void Press(Behaviour under)
    {
        var buttons = under.GetComponentsInChildren<GenericButton>(includeInactive: false);
        var button = buttons.FirstOrDefault(candidate => candidate.GameObject.Name == "RightButton") ?? buttons.FirstOrDefault();
        if (button == null)
        {
            return;
        }
        button.OnPress(true);
        button.OnPress(false);
    }
}
