using System.Globalization;
using Gridblast.Content;
using Gridblast.Engine;
using Gridblast.Engine.Pulse;
using Gridblast.Engine.Raylib;
using Gridblast.Platform.Rooms;

namespace Gridblast.Desktop;

/// <summary>
/// The desktop program: parses and checks the options, builds the world with the main scene and runs the frame
/// loop in a window (or headless on a virtual clock) until the game quits, the window is closed, Ctrl+C is pressed
/// or the frame count is reached; then saves the preferences. With <c>--battle</c> a battle starts at once;
/// headless, its final ranking is printed (one "rank name" line per character) and the program ends. Every
/// failure is one "Gridblast: ..." line on standard error. Exit codes: 0 done, 1 the default data folder cannot be
/// used, the window could not open or the screenshot could not be written, 2 bad options (a --data-dir or
/// --screenshot path among them), 3 a headless battle had no result (no room, or the connection to the room ended;
/// the game went back to the menu). The game plays on the game server started inside it for this run (or on the
/// standalone one that --server or GRIDBLAST_SERVER_HOST names), stopped when the program ends.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            return Fail(2, $"{error} See --help.");
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.HelpText);
            return 0;
        }
        var dataFolder = options.DataDirectory ?? DataFolder.DefaultRoot();
        if (PathChecks.DataFolderProblem(dataFolder, given: options.DataDirectory is not null) is { } folderProblem)
        {
            return Fail(options.DataDirectory is null ? 1 : 2, folderProblem);
        }
        if (options.ScreenshotPath is { } screenshot && PathChecks.ScreenshotProblem(screenshot) is { } shotProblem)
        {
            return Fail(2, shotProblem);
        }
        var worldOptions = new WorldOptions { DataFolder = dataFolder };
        IFrameHost host;
        try
        {
            host = options.Headless
                ? new HeadlessHost(worldOptions)
                : new WindowHost(worldOptions, options.Uncapped ? new RaylibWindowOptions { VSync = false, TargetFps = 0 } : null);
        }
        catch (WindowUnavailableException exception)
        {
            return Fail(1, $"{exception.Message}; use --headless to run without one.");
        }
        using (host)
        using (var server = new ServerStart(options, dataFolder, host.World))
        {
            return Run(host, options);
        }
    }

    private static int Run(IFrameHost host, DesktopOptions options)
    {
        host.Stats.KeepHistory = options.Stats;
        using var notifications = options.Headless ? null : new DesktopNotifications(host.World);
        if (notifications is not null)
        {
            host.World.Browser = new SystemBrowser();
            host.World.Microphone = new PulseMicrophone("Gridblast");
            host.World.Notifications = notifications.Scheduler;
        }
        CodeWarmup.Run(GameContent.CodeAssemblies);
        var battle = options.Battle ? new DevelopmentBattle(host.World, options) : null;
        host.Run(() => LoadMainScene(host.World));
        Console.CancelKeyPress += (_, cancel) =>
        {
            cancel.Cancel = true;
            host.World.MainThread.Post(host.World.Quit);
        };
        if (options.Headless && !options.Battle && options.Frames is null)
        {
            Console.Error.WriteLine("Gridblast: running headless until the game quits or Ctrl+C, with no window; " +
                                    "use --frames N to stop after N frames, or --battle to play one battle.");
        }
        var exitCode = 0;
        var pace = options.Headless && UsesRelay(options) ? new RelayPace(HeadlessHost.DefaultFrameSeconds) : null;
        for (var frame = 0; !host.World.QuitRequested && (options.Frames is not { } limit || frame < limit); frame++)
        {
            host.Step();
            pace?.AfterFrame();
            battle?.AttachWhenReady();
            if (options.Headless && battle is { Finished: true })
            {
                foreach (var line in battle.RankingLines())
                {
                    Console.WriteLine(line);
                }
                break;
            }
            if (options.Headless && battle?.Failure is { } noResult)
            {
                exitCode = Fail(3, noResult);
                break;
            }
        }
        if (host is WindowHost window && options.ScreenshotPath is { } path &&
            PathChecks.Failure(() => window.SaveScreenshot(path)) is { } failure)
        {
            exitCode = Fail(1, $"could not write the screenshot '{path}': {failure}");
        }
        // The scene's clean-up runs before the program ends: the room service says goodbye to the relay, so the
        // other players see this one leave at once.
        host.World.Shutdown();
        host.World.Microphone.Dispose();
        if (!host.World.Prefs.Save() && exitCode == 0)
        {
            exitCode = Fail(1, $"could not save the preferences in '{host.World.Files.Root}'; this run's settings are lost");
        }
        if (options.Stats)
        {
            PrintStats(host.Stats.Summarise());
        }
        return exitCode;
    }

    private static bool UsesRelay(DesktopOptions options) =>
        options.Relay is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RoomService.RelayVariable));

    private static void PrintStats(FrameStats.Summary summary)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: {summary.Frames}"));
        Console.WriteLine($"update: {summary.Update}");
        Console.WriteLine($"draw: {summary.Draw}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated: {summary.BytesPerFrame:F0} bytes per frame"));
    }

    private static int Fail(int exitCode, string message)
    {
        Console.Error.WriteLine($"Gridblast: {message}");
        return exitCode;
    }

    /// <summary>Registers the game's scenes and templates and starts at the boot scene, which loads the main scene.</summary>
    private static void LoadMainScene(World world)
    {
        using var scope = world.Enter();
        GameContent.Register(world, cacheSounds: true);
        world.Scenes.Load(BootScene.Name);
    }
}
